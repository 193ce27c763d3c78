using System.Globalization;
using System.Text;
using Laneflight.Engine.Storage;

namespace Laneflight.Reliability;

/// <summary>
/// The process the kill loop kills: it saves the store again and again through the real write
/// path (temp file, flush, rename, folder sync), a counter one higher each time, and prints
/// "saved N" only once a save has returned, so N is a value that must never be lost.
/// </summary>
public static class StoreWriter
{
    public const string CounterKey = "counter";
    public const string EchoKey = "echo";

    // About the size of a real save with a missions record in it.
    private static readonly string Filler = BuildFiller();

    public static int Run(string folder)
    {
        using var store = new PreferenceStore(DataDirectory.PreferenceFilePath(folder), line => Console.Error.WriteLine(line));
        if (store.IsReadOnly)
        {
            Console.Error.WriteLine("writer: the folder is locked by another process");
            return 1;
        }
        var output = Console.Out;
        int n = store.GetInt(CounterKey, 0);
        while (true)
        {
            n++;
            store.SetInt(CounterKey, n);
            store.SetInt("Diamonds", n % 100_000);
            store.SetString(EchoKey, Echo(n));
            store.SetString("MissionSavedData", Filler + n.ToString(CultureInfo.InvariantCulture));
            store.Flush();
            if (store.IsDirty)
            {
                Console.Error.WriteLine("writer: a save failed");
                return 1;
            }
            output.WriteLine("saved " + n.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }

    /// <summary>The text saved beside counter N, so a reader can tell that both come from one save.</summary>
    public static string Echo(int n) => "value-" + n.ToString(CultureInfo.InvariantCulture);

    private static string BuildFiller()
    {
        var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-16\"?>\n<MissionSavedData>\n  <CompletedMissionIds>\n");
        for (int i = 0; i < 120; i++) text.Append("    <int>").Append(i).Append("</int>\n");
        return text.Append("  </CompletedMissionIds>\n</MissionSavedData>\n").ToString();
    }
}
