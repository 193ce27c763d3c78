namespace Laneflight.Engine.Data;

/// <summary>
/// One problem in a design-data file: the field's path (<c>vehicles[2].lives</c>), or null when the
/// problem is the file as a whole (missing, not JSON), and what is wrong.
/// </summary>
public readonly record struct DesignDataProblem(string? FieldPath, string Message)
{
    public override string ToString() => FieldPath is null ? Message : FieldPath + ": " + Message;
}
