/*
 * Finds game text that the font atlases cannot draw. It reads the string literals out of the
 * compiled game, engine and desktop assemblies, splits them into Unicode runes and collects each
 * drawable one that FontSet.Glyphs lacks. Text that is put together or loaded at run time is not
 * seen, only its literal pieces.
 */
using System.Globalization;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;
using Laneflight.Desktop.Ui;

namespace Laneflight.Desktop.Tests.Ui;

public class GlyphCoverageTests
{
    // A character outside the atlases draws as '?': every one the game's code spells out must be in them.
    [Fact]
    public void Every_character_in_the_games_texts_has_a_glyph()
    {
        var glyphs = new HashSet<int>(FontSet.Glyphs.ToArray());
        // Gathered rather than asserted one at a time, so that a failure lists all the gaps, in a
        // stable order.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        var assemblies = new[] { typeof(Laneflight.Game.Core.GameVersion).Assembly, typeof(Laneflight.Engine.Objects.GameObject).Assembly, typeof(FontSet).Assembly };
        foreach (var assembly in assemblies)
        {
            foreach (string text in Literals(assembly.Location))
            {
                foreach (var rune in text.EnumerateRunes())
                    if (Drawn(rune) && !glyphs.Contains(rune.Value)) missing.Add($"U+{rune.Value:X4} in \"{text}\"");
            }
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// An unpaired surrogate is enumerated as the replacement character, so it is passed over here
    /// too.
    /// </summary>
    private static bool Drawn(Rune rune) => rune != Rune.ReplacementChar && Rune.GetUnicodeCategory(rune) is not
        (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse);

    // The string literals of an assembly, read from its user-string heap.
    private static List<string> Literals(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var found = new List<string>();
        // Offset 0 holds the heap's empty entry: a size of 1 or less means no literals, and real
        // ones start at offset 1.
        if (reader.GetHeapSize(HeapIndex.UserString) <= 1) return found;
        for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = reader.GetNextHandle(handle))
            found.Add(reader.GetUserString(handle));
        return found;
    }
}
