using System.Globalization;
using System.Text;
using System.Text.Json;
using Laneflight.Game.Services.EventLog;

namespace Laneflight.Game.YourData;

/// <summary>
/// Reads the local analytics log as the event log writes it (<c>events.jsonl</c>, and the older
/// <c>events.1.jsonl</c> when it has moved on): one JSON object a line. A line that does not read,
/// a cut-short last line say, is counted and skipped, never guessed at.
/// </summary>
public static class EventLogReader
{
    /// <summary>The events of both files, newest first; <paramref name="skipped"/> counts the lines that did not read.</summary>
    public static List<RecordedEvent> ReadNewestFirst(string dataDirectory, out int skipped)
    {
        var events = new List<RecordedEvent>();
        skipped = 0;
        foreach (string name in new[] { EventLogFile.OldFileName, EventLogFile.FileName })
        {
            string path = Path.Combine(dataDirectory, name);
            if (!File.Exists(path)) continue;
            string[] lines;
            try
            {
                lines = File.ReadAllLines(path, Encoding.UTF8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                skipped++;
                continue;
            }
            foreach (string line in lines)
            {
                if (line.Length == 0) continue;
                if (TryParseLine(line, out var recorded)) events.Add(recorded!);
                else skipped++;
            }
        }
        // Oldest first in the files, the old file before the new: reversed, the newest comes first.
        events.Reverse();
        return events;
    }

    public static bool TryParseLine(string line, out RecordedEvent? recorded)
    {
        recorded = null;
        try
        {
            using var doc = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String
                || !DateTimeOffset.TryParseExact(time.GetString(), "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
                    DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var at))
            {
                return false;
            }

            if (!root.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(name.GetString()))
                return false;
            var parameters = new List<KeyValuePair<string, string>>();
            if (root.TryGetProperty("parameters", out var list))
            {
                if (list.ValueKind != JsonValueKind.Object) return false;
                foreach (var p in list.EnumerateObject())
                {
                    string value = p.Value.ValueKind switch
                    {
                        JsonValueKind.String => p.Value.GetString() ?? "",
                        JsonValueKind.Number => p.Value.GetRawText(),
                        _ => p.Value.GetRawText(),
                    };
                    parameters.Add(new KeyValuePair<string, string>(p.Name, value));
                }
            }
            recorded = new RecordedEvent(at, name.GetString()!, parameters);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
