/*
 * Turns the command line into the bare loop's settings, or into one message that says what is
 * wrong. TryParse starts from an object full of defaults and walks the arguments once; TakeInt and
 * TakeDouble check ranges and get their text through TakeValue, which moves the shared index past
 * the value. The first bad argument ends the walk with false and an error, and the options then
 * hold only what was read before it, so use them only after true.
 */
using System.Globalization;

namespace Laneflight.BareLoop;

/// <summary>What the bare loop draws and how long it measures, from its command line.</summary>
public sealed class BareOptions
{
    /// <summary>
    /// The defaults named here are plain text and repeat the property initialisers below; change
    /// both together.
    /// </summary>
    public const string Usage = """
        usage: Laneflight.BareLoop [options]
          --meshes N        mesh draws a frame (default 70)
          --tris N          triangles over all of them (default 14800)
          --texts N         text draws a frame (default 5)
          --glyphs N        characters over all of them (default 23)
          --shapes N        filled rectangles a frame (default 10)
          --radius R        size of each mesh in world units (default 1.3)
          --shader lit|flat lit: sun, sky ambient and fog per vertex; flat: raylib's default shader
          --width W --height H  window size (default 1280 x 720)
          --warmup SECONDS  frames before the measurement (default 2)
          --bench SECONDS   measure this long and print one line (default 10)
          --report-start    print the time from the process start to the first presented frame, then exit
        """;

    public int Meshes { get; private set; } = 70;
    /// <summary>
    /// A total over all meshes, not a number for each: with the defaults, 14800 over 70 meshes is
    /// about 211 each. Glyphs is likewise a total over the texts.
    /// </summary>
    public int Triangles { get; private set; } = 14800;
    public int Texts { get; private set; } = 5;
    public int Glyphs { get; private set; } = 23;
    public int Shapes { get; private set; } = 10;
    public float Radius { get; private set; } = 1.3f;
    public bool Lit { get; private set; } = true;
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public double WarmupSeconds { get; private set; } = 2;
    public double BenchSeconds { get; private set; } = 10;
    public bool ReportStart { get; private set; }
    public bool ShowHelp { get; private set; }

    /// <summary>
    /// An option given twice keeps its last value. For "--meshes 5 --shader flat", i is 0 at the
    /// name, TakeInt moves it to 1 for the value, and the loop goes on at 2.
    /// </summary>
    public static bool TryParse(string[] args, out BareOptions options, out string error)
    {
        options = new BareOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    // Does not end the walk, so a bad argument after --help still makes the result
                    // false.
                    options.ShowHelp = true;
                    break;
                case "--report-start":
                    options.ReportStart = true;
                    break;
                case "--shader":
                    if (!TakeValue(args, ref i, arg, out string shader, out error)) return false;
                    // The match is exact, so "Lit" with a capital is refused.
                    if (shader is not ("lit" or "flat"))
                    {
                        error = $"--shader takes lit or flat, not '{shader}'";
                        return false;
                    }
                    options.Lit = shader == "lit";
                    break;
                case "--meshes":
                    if (!TakeInt(args, ref i, arg, 0, 100_000, out int meshes, out error)) return false;
                    options.Meshes = meshes;
                    break;
                case "--tris":
                    if (!TakeInt(args, ref i, arg, 0, 10_000_000, out int tris, out error)) return false;
                    options.Triangles = tris;
                    break;
                case "--texts":
                    if (!TakeInt(args, ref i, arg, 0, 10_000, out int texts, out error)) return false;
                    options.Texts = texts;
                    break;
                case "--glyphs":
                    if (!TakeInt(args, ref i, arg, 0, 100_000, out int glyphs, out error)) return false;
                    options.Glyphs = glyphs;
                    break;
                case "--shapes":
                    if (!TakeInt(args, ref i, arg, 0, 100_000, out int shapes, out error)) return false;
                    options.Shapes = shapes;
                    break;
                case "--width":
                    if (!TakeInt(args, ref i, arg, 64, 16384, out int width, out error)) return false;
                    options.Width = width;
                    break;
                case "--height":
                    if (!TakeInt(args, ref i, arg, 64, 16384, out int height, out error)) return false;
                    options.Height = height;
                    break;
                case "--radius":
                    if (!TakeDouble(args, ref i, arg, 0.01, 1000, out double radius, out error)) return false;
                    options.Radius = (float)radius;
                    break;
                case "--warmup":
                    if (!TakeDouble(args, ref i, arg, 0, 3600, out double warmup, out error)) return false;
                    options.WarmupSeconds = warmup;
                    break;
                case "--bench":
                    // Unlike the warm-up, the measurement may not be 0 seconds long.
                    if (!TakeDouble(args, ref i, arg, 0.1, 3600, out double bench, out error)) return false;
                    options.BenchSeconds = bench;
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return false;
            }
        }
        // Checked after the loop, so the order of the options does not matter and defaults count
        // too: "--glyphs 3" alone fails against the default 5 texts. With "--texts 0" there is
        // nothing to share the characters, and any count passes.
        if (options.Texts > 0 && options.Glyphs < options.Texts)
        {
            error = "--glyphs must be at least --texts (each text has one character or more)";
            return false;
        }
        return true;
    }

    private static bool TakeValue(string[] args, ref int i, string name, out string value, out string error)
    {
        // Only a missing argument is caught here. In "--meshes --tris", the second name is taken
        // as the value, and TakeInt then refuses it as no whole number.
        if (i + 1 >= args.Length)
        {
            value = "";
            error = $"{name} needs a value";
            return false;
        }
        value = args[++i];
        error = "";
        return true;
    }

    private static bool TakeInt(string[] args, ref int i, string name, int min, int max, out int value, out string error)
    {
        value = 0;
        if (!TakeValue(args, ref i, name, out string text, out error)) return false;
        // The fixed culture reads the same on every machine, and the style allows no group
        // separators, so "14,800" is refused. A number too large for an int fails to parse and
        // gets the same message.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            error = $"{name} takes a whole number from {min} to {max}, not '{text}'";
            return false;
        }
        return true;
    }

    private static bool TakeDouble(string[] args, ref int i, string name, double min, double max, out double value, out string error)
    {
        value = 0;
        if (!TakeValue(args, ref i, name, out string text, out error)) return false;
        // IsFinite is needed for NaN: each comparison with it is false, so the range check alone
        // would let it through. The decimal sign is a point whatever the system's language, and
        // "1e2" is read as 100.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !double.IsFinite(value) || value < min || value > max)
        {
            error = $"{name} takes a number from {min} to {max}, not '{text}'";
            return false;
        }
        return true;
    }
}
