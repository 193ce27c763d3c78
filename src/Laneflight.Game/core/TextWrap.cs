using System.Text;

namespace Laneflight.Game.Core;

/// <summary>Breaks text into lines for labels, which draw lines but do not wrap.</summary>
public static class TextWrap
{
    /// <summary>
    /// Lines of about <paramref name="width"/> characters, broken at spaces (a word longer than a
    /// line gets a line of its own), keeping "lane 3" and "153 KM/H" whole.
    /// </summary>
    public static string Wrap(string text, int width)
    {
        var sb = new StringBuilder(text.Length + 4);
        int lineStart = 0;
        var words = text.Split(' ');
        for (int i = 0; i < words.Length; i++)
        {
            string word = words[i];
            // A number goes with the word before it only after "lane"; a unit always goes with its number.
            while (i + 1 < words.Length && (words[i + 1] == "KM/H" || (word == "lane" && words[i + 1].Length > 0 && char.IsDigit(words[i + 1][0]))))
                word = word + " " + words[++i];
            if (sb.Length > lineStart)
            {
                if (sb.Length - lineStart + 1 + word.Length > width)
                {
                    sb.Append('\n');
                    lineStart = sb.Length;
                }
                else
                {
                    sb.Append(' ');
                }
            }
            sb.Append(word);
        }
        return sb.ToString();
    }
}
