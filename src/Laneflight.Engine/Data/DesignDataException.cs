namespace Laneflight.Engine.Data;

/// <summary>A design-data file is missing, unreadable, malformed or fails its own checks.</summary>
/// <remarks>The message names the file and, where there is one, the field: <c>/…/assets/AllVehicles.json: vehicles[2].lives: must be 1 to 5</c>.</remarks>
public sealed class DesignDataException : Exception
{
    public DesignDataException(string filePath, IReadOnlyList<DesignDataProblem> problems, Exception? innerException = null)
        : base(Describe(filePath, problems), innerException)
    {
        FilePath = filePath;
        Problems = problems;
    }

    /// <summary>The full path of the file at fault.</summary>
    public string FilePath { get; }

    /// <summary>What is wrong, field by field; at least one entry.</summary>
    public IReadOnlyList<DesignDataProblem> Problems { get; }

    private static string Describe(string filePath, IReadOnlyList<DesignDataProblem> problems)
    {
        if (problems.Count == 0)
        {
            return filePath + ": invalid";
        }

        var lines = new string[problems.Count];
        for (int i = 0; i < problems.Count; i++)
        {
            lines[i] = filePath + ": " + problems[i];
        }
        return string.Join('\n', lines);
    }
}
