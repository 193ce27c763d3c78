/*
 * Writes a run out as one flat JSON object and reads it back field by field. Writing checks
 * nothing; the rules are applied on reading. FromJson limits the size and hands over to Read,
 * which takes the fields in whatever order they come, leaves the command list to ReadCommands, and
 * builds a record only once no field is missing and the range checks pass. A refusal comes back as
 * null with a one-line problem, and parser exceptions for broken JSON or a wrong token type are
 * turned into that same form.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Laneflight.Game.Daily;

/// <summary>
/// What a replay of a daily run needs, and nothing about the machine: the game version, the date,
/// the vehicle and power-up durations it ran with, whether it took its second chance, the lane
/// commands by moving step, and the score it claims. Written and read as plain JSON by hand, so
/// reading a hostile record costs no more than its size and generates no code.
/// </summary>
public sealed record DailyRunRecord
{
    /// <summary>The largest record read, in bytes (a full hour of commands fits in well under this).</summary>
    public const int MaxBytes = 1 << 20;

    public string Version { get; init; } = "";
    public DateOnly Date { get; init; }
    public int Vehicle { get; init; }
    public int MagnetSeconds { get; init; }
    public int ShieldSeconds { get; init; }
    public int PlaneSeconds { get; init; }
    public bool SecondChance { get; init; }
    public int Score { get; init; }
    public int MovingSteps { get; init; }

    /// <summary>The run's path (<see cref="RunTrace"/>): a replay must follow it step for step.</summary>
    public ulong Trace { get; init; }
    /// <summary>
    /// Record equality compares this list by reference, so two records read from the same bytes are
    /// not equal.
    /// </summary>
    public IReadOnlyList<LaneCommand> Commands { get; init; } = [];

    public byte[] ToJson()
    {
        // The size is only a first guess, 256 bytes plus 12 a command; the buffer grows when a run
        // needs more.
        var buffer = new ArrayBufferWriter<byte>(256 + Commands.Count * 12);
        // The writer holds back output until it is disposed, so this block must close before the
        // buffer is read below.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("version", Version);
            w.WriteString("date", Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            w.WriteNumber("vehicle", Vehicle);
            w.WriteNumber("magnet", MagnetSeconds);
            w.WriteNumber("shield", ShieldSeconds);
            w.WriteNumber("plane", PlaneSeconds);
            w.WriteBoolean("secondChance", SecondChance);
            w.WriteNumber("score", Score);
            w.WriteNumber("steps", MovingSteps);
            // Padded with zeros because Read insists on 16 digits: 255 is written as
            // 00000000000000ff. A string also keeps all 64 bits in tools that read JSON numbers as
            // doubles.
            w.WriteString("trace", Trace.ToString("x16", CultureInfo.InvariantCulture));
            // Pairs of step and direction, flat: a long run stays small.
            w.WriteStartArray("commands");
            // Commands (3, -1) and (10, 1) come out as [3,-1,10,1].
            foreach (var c in Commands)
            {
                w.WriteNumberValue(c.Step);
                w.WriteNumberValue(c.Direction);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads a record; on failure <paramref name="problem"/> says in one line what is wrong and the result is null.</summary>
    public static DailyRunRecord? FromJson(ReadOnlySpan<byte> json, out string problem)
    {
        problem = "";
        // Checked before any parsing, so an oversized record costs nothing more; exactly MaxBytes
        // still passes.
        if (json.Length > MaxBytes)
        {
            problem = $"the record is {json.Length} bytes, more than {MaxBytes}";
            return null;
        }
        try
        {
            return Read(json, out problem);
        }
        catch (JsonException e)
        {
            problem = "the record is not JSON (" + e.Message.Split('\n')[0] + ")";
            return null;
        }
        catch (InvalidOperationException e)
        {
            // Reached when a getter meets another token type, such as a string where GetInt32
            // expects a number.
            problem = "a field has the wrong type (" + e.Message.Split('\n')[0] + ")";
            return null;
        }
    }

    private static DailyRunRecord? Read(ReadOnlySpan<byte> json, out string problem)
    {
        // The object and its command list use two levels; the other two leave room for nesting in
        // unknown fields, and anything deeper throws JsonException.
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 4 });
        // Null means "not seen yet", which keeps a missing score apart from a score of 0. A field
        // given twice keeps its last value.
        string? version = null, date = null, trace = null;
        int? vehicle = null, magnet = null, shield = null, plane = null, score = null, steps = null;
        bool? secondChance = null;
        List<LaneCommand>? commands = null;
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            problem = "the record is not a JSON object";
            return null;
        }
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            // Moves from the name to its value, where the getters and ReadCommands expect the
            // reader to stand.
            reader.Read();
            switch (name)
            {
                case "version": version = reader.GetString(); break;
                case "date": date = reader.GetString(); break;
                case "vehicle": vehicle = reader.GetInt32(); break;
                case "magnet": magnet = reader.GetInt32(); break;
                case "shield": shield = reader.GetInt32(); break;
                case "plane": plane = reader.GetInt32(); break;
                case "secondChance": secondChance = reader.GetBoolean(); break;
                case "score": score = reader.GetInt32(); break;
                case "steps": steps = reader.GetInt32(); break;
                case "trace": trace = reader.GetString(); break;
                case "commands":
                    commands = ReadCommands(ref reader, out problem);
                    if (commands is null) return null;
                    break;
                default:
                    // Steps over the whole value, nested parts included, so the next Read lands on
                    // a name or the object's end.
                    reader.Skip();
                    break;
            }
        }
        // A JSON null in a text field also ends up here, since GetString returns null for it.
        if (version is null || date is null || vehicle is null || magnet is null || shield is null || plane is null
            || secondChance is null || score is null || steps is null || trace is null || commands is null)
        {
            problem = "the record lacks a field (version, date, vehicle, magnet, shield, plane, secondChance, score, steps, trace and commands are all needed)";
            return null;
        }
        if (!DateOnly.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            problem = $"the date '{date}' is not a day (yyyy-MM-dd)";
            return null;
        }
        if (version.Length is 0 or > 100)
        {
            problem = "the version is empty or longer than 100 characters";
            return null;
        }
        // The length is tested separately because TryParse alone would take "ff" as 255.
        if (trace.Length != 16 || !ulong.TryParse(trace, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong path))
        {
            problem = "the trace is not 16 hexadecimal digits";
            return null;
        }
        // Must follow the null check: a comparison with a null number is false, so a missing value
        // would slip through here.
        if (steps < 0 || score < 0 || vehicle < 0 || magnet is < 1 or > 120 || shield is < 1 or > 120 || plane is < 1 or > 120)
        {
            problem = "a number is out of range (steps, score and vehicle from 0; power-up seconds 1 to 120)";
            return null;
        }
        // ReadCommands keeps the steps in order, so the last one is the largest and stands for
        // them all. A command on step number steps itself is accepted.
        if (commands.Count > 0 && commands[^1].Step > steps)
        {
            problem = $"a command comes on step {commands[^1].Step}, after the run's last step {steps}";
            return null;
        }
        problem = "";
        return new DailyRunRecord
        {
            Version = version, Date = day, Vehicle = vehicle.Value, MagnetSeconds = magnet.Value, ShieldSeconds = shield.Value,
            PlaneSeconds = plane.Value, SecondChance = secondChance.Value, Score = score.Value, MovingSteps = steps.Value, Trace = path, Commands = commands,
        };
    }

    /// <summary>
    /// The reader is a struct, so it goes by ref; with a copy, the caller would still stand at the
    /// start of the list. On success it is left on the closing bracket.
    /// </summary>
    private static List<LaneCommand>? ReadCommands(ref Utf8JsonReader reader, out string problem)
    {
        problem = "";
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            problem = "commands is not a list";
            return null;
        }
        var list = new List<LaneCommand>();
        int last = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            int step = reader.GetInt32();
            // An odd count of numbers fails here: [3,-1,10] stops after the 10.
            if (!reader.Read() || reader.TokenType == JsonTokenType.EndArray)
            {
                problem = "commands ends with a step and no direction";
                return null;
            }
            int direction = reader.GetInt32();
            // Equal steps are allowed, only going back is not: 5 then 5 passes, 5 then 4 is
            // refused.
            if (direction is not (-1 or 1) || step < 1 || step < last)
            {
                problem = $"command {list.Count + 1} is not a step from 1, in order, with a direction of -1 or 1";
                return null;
            }
            // Tested before adding, so a list of exactly MaxCommands is accepted and the next pair
            // is refused.
            if (list.Count >= DailyCommandRecorder.MaxCommands)
            {
                problem = $"more than {DailyCommandRecorder.MaxCommands} commands";
                return null;
            }
            last = step;
            list.Add(new LaneCommand(step, direction));
        }
        return list;
    }
}
