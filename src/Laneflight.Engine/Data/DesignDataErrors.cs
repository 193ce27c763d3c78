namespace Laneflight.Engine.Data;

/// <summary>The problems one design-data file reports from <see cref="IValidatedDesignData.Validate"/>.</summary>
public sealed class DesignDataErrors
{
    private readonly List<DesignDataProblem> problems = new();

    /// <summary>Records a problem with the field at <paramref name="fieldPath"/> (e.g. <c>vehicles[2].lives</c>).</summary>
    public void Add(string fieldPath, string message)
    {
        ArgumentNullException.ThrowIfNull(fieldPath);
        ArgumentNullException.ThrowIfNull(message);
        problems.Add(new DesignDataProblem(fieldPath, message));
    }

    /// <summary>Records a problem with the field <paramref name="field"/> of item <paramref name="index"/> of the list <paramref name="list"/>.</summary>
    public void Add(string list, int index, string field, string message) =>
        Add(list + "[" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]." + field, message);

    public int Count => problems.Count;

    public IReadOnlyList<DesignDataProblem> Problems => problems;
}
