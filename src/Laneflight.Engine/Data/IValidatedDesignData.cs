namespace Laneflight.Engine.Data;

/// <summary>
/// Design data that checks its own values after loading, for rules the JSON shape cannot express
/// (ranges, lengths that must match). Each problem goes into the error list with the
/// field's path, e.g. <c>errors.Add("vehicles[2].lives", "must be 1 to 5")</c>.
/// </summary>
public interface IValidatedDesignData
{
    void Validate(DesignDataErrors errors);
}
