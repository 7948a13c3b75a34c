using System.Collections.Frozen;
using System.Text;

namespace Skirmish.Desktop.Text;

/// <summary>
/// Contextual shaping of Arabic script without a shaping engine: every letter is replaced by its isolated,
/// final, initial or medial presentation form according to its neighbours, and lam followed by an alef
/// becomes one lam-alef ligature. Input and output are in logical (reading) order.
/// </summary>
public static class ArabicShaper
{
    private enum Joining { None, Right, Dual, Causing, Transparent }

    /// <summary>Presentation forms of a letter; a right-joining letter has no initial or medial form.</summary>
    private readonly record struct Forms(char Isolated, char Final, char Initial, char Medial)
    {
        public Joining Joining => Initial == '\0' ? Joining.Right : Joining.Dual;
    }

    private static readonly FrozenDictionary<char, Forms> Letters = BuildLetters();

    private static readonly FrozenDictionary<char, (char Isolated, char Final)> LamAlef = new Dictionary<char, (char, char)>
    {
        ['\u0622'] = ('\uFEF5', '\uFEF6'),
        ['\u0623'] = ('\uFEF7', '\uFEF8'),
        ['\u0625'] = ('\uFEF9', '\uFEFA'),
        ['\u0627'] = ('\uFEFB', '\uFEFC'),
    }.ToFrozenDictionary();

    private const char Lam = '\u0644';
    private const char Hamza = '\u0621';
    private const char HamzaIsolated = '\uFE80';
    private const char Tatweel = '\u0640';

    public static bool ContainsArabic(string text)
    {
        foreach (char c in text)
        {
            if (c is >= '\u0600' and <= '\u06FF')
            {
                return true;
            }
        }
        return false;
    }

    public static string Shape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!ContainsArabic(text))
        {
            return text;
        }
        var shaped = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            var joining = JoiningOf(c);
            if (joining is Joining.None or Joining.Transparent or Joining.Causing)
            {
                // Hamza never joins but still has a presentation form of its own.
                shaped.Append(c == Hamza ? HamzaIsolated : c);
                continue;
            }
            bool joinsBefore = JoinsToNext(Previous(text, i));
            int next = NextIndex(text, i);
            char nextChar = next < text.Length ? text[next] : '\0';

            if (c == Lam && LamAlef.TryGetValue(nextChar, out var ligature))
            {
                shaped.Append(joinsBefore ? ligature.Final : ligature.Isolated);
                // Marks between the lam and the alef stay with the ligature.
                shaped.Append(text, i + 1, next - i - 1);
                i = next;
                continue;
            }

            var forms = Letters[c];
            bool joinsAfter = joining == Joining.Dual && JoinsFromPrevious(nextChar);
            shaped.Append((joinsBefore, joinsAfter) switch
            {
                (true, true) => forms.Medial,
                (true, false) => forms.Final,
                (false, true) => forms.Initial,
                _ => forms.Isolated,
            });
        }
        return shaped.ToString();
    }

    private static Joining JoiningOf(char c)
    {
        if (Letters.TryGetValue(c, out var forms))
        {
            return forms.Joining;
        }
        return c switch
        {
            Tatweel => Joining.Causing,
            >= '\u064B' and <= '\u065F' or '\u0670' => Joining.Transparent,
            _ => Joining.None,
        };
    }

    /// <summary>The nearest character before i that is not a transparent mark, or '\0'.</summary>
    private static char Previous(string text, int i)
    {
        for (int j = i - 1; j >= 0; j--)
        {
            if (JoiningOf(text[j]) != Joining.Transparent)
            {
                return text[j];
            }
        }
        return '\0';
    }

    private static int NextIndex(string text, int i)
    {
        int j = i + 1;
        while (j < text.Length && JoiningOf(text[j]) == Joining.Transparent)
        {
            j++;
        }
        return j;
    }

    /// <summary>Whether a character connects to the letter that follows it.</summary>
    private static bool JoinsToNext(char c) => JoiningOf(c) is Joining.Dual or Joining.Causing;

    /// <summary>Whether a character connects to the letter before it.</summary>
    private static bool JoinsFromPrevious(char c) => JoiningOf(c) is Joining.Dual or Joining.Right or Joining.Causing;

    private static FrozenDictionary<char, Forms> BuildLetters()
    {
        var letters = new Dictionary<char, Forms>();
        void Right(char letter, char isolated) => letters[letter] = new Forms(isolated, (char)(isolated + 1), '\0', '\0');
        void Dual(char letter, char isolated) =>
            letters[letter] = new Forms(isolated, (char)(isolated + 1), (char)(isolated + 2), (char)(isolated + 3));

        Right('\u0622', '\uFE81');
        Right('\u0623', '\uFE83');
        Right('\u0624', '\uFE85');
        Right('\u0625', '\uFE87');
        Dual('\u0626', '\uFE89');
        Right('\u0627', '\uFE8D');
        Dual('\u0628', '\uFE8F');
        Right('\u0629', '\uFE93');
        char next = '\uFE95';
        foreach (char letter in "\u062A\u062B\u062C\u062D\u062E")
        {
            Dual(letter, next);
            next = (char)(next + 4);
        }
        Right('\u062F', '\uFEA9');
        Right('\u0630', '\uFEAB');
        Right('\u0631', '\uFEAD');
        Right('\u0632', '\uFEAF');
        next = '\uFEB1';
        foreach (char letter in "\u0633\u0634\u0635\u0636\u0637\u0638\u0639\u063A")
        {
            Dual(letter, next);
            next = (char)(next + 4);
        }
        next = '\uFED1';
        foreach (char letter in "\u0641\u0642\u0643\u0644\u0645\u0646\u0647")
        {
            Dual(letter, next);
            next = (char)(next + 4);
        }
        Right('\u0648', '\uFEED');
        letters['\u0649'] = new Forms('\uFEEF', '\uFEF0', '\uFBE8', '\uFBE9');
        Dual('\u064A', '\uFEF1');
        // Persian letters used in borrowed words.
        Dual('\u067E', '\uFB56');
        Dual('\u0686', '\uFB7A');
        Right('\u0698', '\uFB8A');
        Dual('\u06A9', '\uFB8E');
        Dual('\u06AF', '\uFB92');
        Dual('\u06CC', '\uFBFC');
        return letters.ToFrozenDictionary();
    }
}
