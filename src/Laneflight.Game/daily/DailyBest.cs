using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Laneflight.Game.Daily;

/// <summary>
/// The best daily run of one date with its ghost: the run as lane changes, speeds and heights per
/// moving physics step. Saved as <c>daily/YYYY-MM-DD.json</c> in the data folder:
/// <code>
/// {
///   "version": 1, "date": "2026-12-23", "score": 48210, "gems": 31, "distance": 5120.4,
///   "vehicle": 2, "turnSpeed": 60, "startX": 4.5, "startZ": 60, "startLane": 2, "steps": 2841,
///   "events": [[0, 2, 100], [412, 0, 3], [420, 1, 3]]
/// }
/// </code>
/// Each event is [step, kind, value] with the kinds of <see cref="GhostEventKind"/>, in step order.
/// A run someone else drove (the online board's leader) also names its driver: <c>"driver"</c>
/// (their display name) and <c>"driverId"</c> (their board id, 32 hexadecimal digits).
/// </summary>
public sealed class DailyBest
{
    /// <summary>
    /// ToJson writes this number and TryParse accepts no other, so raising it makes files already
    /// saved unreadable.
    /// </summary>
    public const int Version = 1;
    public const int LaneCount = 4;

    public DateOnly Date { get; init; }
    public int Score { get; init; }
    public int Gems { get; init; }

    /// <summary>Road units driven.</summary>
    public float Distance { get; init; }

    /// <summary>The car body the run started with.</summary>
    public int Vehicle { get; init; }

    public float TurnSpeed { get; init; }
    public float StartX { get; init; }
    public float StartZ { get; init; }
    public int StartLane { get; init; }

    /// <summary>Moving physics steps the run lasted.</summary>
    public int Steps { get; init; }

    /// <summary>
    /// Must be in step order: GhostCar takes events only while the next one's step equals its own,
    /// so one out of order would hold up those after it.
    /// </summary>
    public IReadOnlyList<GhostEvent> Events { get; init; } = Array.Empty<GhostEvent>();

    /// <summary>Who drove it, when it was not this player: their display name on the online board; null for the player's own.</summary>
    public string? Driver { get; init; }

    /// <summary>The driver's id on the online board (32 hexadecimal digits), with <see cref="Driver"/>.</summary>
    public string? DriverId { get; init; }

    /// <summary>
    /// DailyBestStore also builds file names from this text and parses them back with the same
    /// pattern, so a change here must be made there too.
    /// </summary>
    public static string DateText(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public byte[] ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteString("date", DateText(Date));
            w.WriteNumber("score", Score);
            w.WriteNumber("gems", Gems);
            w.WriteNumber("distance", Distance);
            w.WriteNumber("vehicle", Vehicle);
            w.WriteNumber("turnSpeed", TurnSpeed);
            w.WriteNumber("startX", StartX);
            w.WriteNumber("startZ", StartZ);
            w.WriteNumber("startLane", StartLane);
            w.WriteNumber("steps", Steps);
            if (Driver is not null) w.WriteString("driver", Driver);
            if (DriverId is not null) w.WriteString("driverId", DriverId);
            w.WriteStartArray("events");
            foreach (var e in Events)
            {
                w.WriteStartArray();
                w.WriteNumberValue(e.Step);
                w.WriteNumberValue((int)e.Kind);
                w.WriteNumberValue(e.Value);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads a saved best; false with a short reason when the bytes are not one whole, sound record.</summary>
    public static bool TryParse(ReadOnlySpan<byte> json, out DailyBest? best, out string reason)
    {
        best = null;
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("the top level is not an object", out reason);
            if (Int(root, "version") != Version) return Fail("unknown version", out reason);
            if (!root.TryGetProperty("date", out var dateElement) || dateElement.ValueKind != JsonValueKind.String
                || !DateOnly.TryParseExact(dateElement.GetString(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            {
                return Fail("no date", out reason);
            }

            int? score = Int(root, "score"), gems = Int(root, "gems"), vehicle = Int(root, "vehicle"), lane = Int(root, "startLane"), steps = Int(root, "steps");
            float? distance = Float(root, "distance"), turn = Float(root, "turnSpeed"), x = Float(root, "startX"), z = Float(root, "startZ");
            if (score is null || gems is null || vehicle is null || lane is null || steps is null || distance is null || turn is null || x is null || z is null)
                return Fail("a field is missing or not a number", out reason);
            if (gems < 0 || vehicle < 0 || steps < 0 || lane < 0 || lane >= LaneCount || turn <= 0)
                return Fail("a field is out of range", out reason);
            string? driver = null, driverId = null;
            if (root.TryGetProperty("driver", out var d))
            {
                driver = d.ValueKind == JsonValueKind.String ? d.GetString() : null;
                if (driver is null || driver.Length == 0 || Laneflight.Game.Services.Profile.DisplayName.Clean(driver) != driver) return Fail("the driver is not a display name", out reason);
                if (!root.TryGetProperty("driverId", out var id) || id.ValueKind != JsonValueKind.String || !IsPlayerId(id.GetString()))
                    return Fail("the driver has no id of 32 hexadecimal digits", out reason);
                driverId = id.GetString();
            }
            if (!root.TryGetProperty("events", out var list) || list.ValueKind != JsonValueKind.Array) return Fail("no events", out reason);
            var events = new List<GhostEvent>(list.GetArrayLength());
            int last = 0;
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 3) return Fail("an event is not [step, kind, value]", out reason);
                if (!item[0].TryGetInt32(out int step) || !item[1].TryGetInt32(out int kind) || !item[2].TryGetSingle(out float value) || !float.IsFinite(value))
                    return Fail("an event is not three numbers", out reason);
                if (step < last || step > steps || kind < 0 || kind > (int)GhostEventKind.Points)
                    return Fail("an event is out of order or of no known kind", out reason);
                if ((kind == (int)GhostEventKind.Target || kind == (int)GhostEventKind.Lane) && (value < 0 || value >= LaneCount || value != MathF.Floor(value)))
                    return Fail("an event names no lane", out reason);
                last = step;
                events.Add(new GhostEvent(step, (GhostEventKind)kind, value));
            }
            best = new DailyBest
            {
                Date = date, Score = score.Value, Gems = gems.Value, Distance = distance.Value, Vehicle = vehicle.Value,
                TurnSpeed = turn.Value, StartX = x.Value, StartZ = z.Value, StartLane = lane.Value, Steps = steps.Value, Events = events,
                Driver = driver, DriverId = driverId,
            };
            reason = "";
            return true;
        }
        catch (JsonException e)
        {
            return Fail("not valid JSON: " + Laneflight.Engine.Storage.SavedFile.FirstSentence(e.Message), out reason);
        }
        catch (InvalidOperationException)
        {
            // Text that is not valid UTF-8, or a lone surrogate escape.
            return Fail("a text is not valid", out reason);
        }
    }

    /// <summary>Whether <paramref name="id"/> is an online board's player id: 32 hexadecimal digits.</summary>
    public static bool IsPlayerId(string? id)
    {
        if (id is not { Length: 32 }) return false;
        foreach (char c in id)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// Sets the reason and returns false together, so each check in TryParse can leave in one
    /// statement.
    /// </summary>
    private static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }

    /// <summary>
    /// Null covers a missing property, a non-number, a fraction such as 1.5 and a value beyond the
    /// int range.
    /// </summary>
    private static int? Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : null;

    /// <summary>
    /// A number too large for a float can come back as infinity, hence the finite check.
    /// </summary>
    private static float? Float(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) ? f : null;
}
