namespace Laneflight.Reliability;

/// <summary>
/// One damaged data folder of the corpus: how to make it from a good folder, which saved keys
/// the damage is allowed to cost, and what the start must leave behind.
/// </summary>
/// <param name="Name">Shown in the report.</param>
/// <param name="Damage">Writes the damage into the data folder (the good prefs.json is there already).</param>
/// <param name="Lost">The keys the damage may cost; every other key of the good file must survive.</param>
/// <param name="Backup">Where the damaged data must be kept.</param>
/// <param name="LogLines">How many lines the start may write about the saved data (lines naming prefs.json or the missions record).</param>
public sealed record CorpusCase(string Name, Action<string> Damage, string[] Lost, BackupKind Backup, int LogLines = 1);
