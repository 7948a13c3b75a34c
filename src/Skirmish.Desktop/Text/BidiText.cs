using System.Text;

namespace Skirmish.Desktop.Text;

/// <summary>
/// A simplified bidirectional reordering of one line for display: the paragraph direction comes from its
/// first strong character; right-to-left runs are reversed while numbers and left-to-right runs inside them
/// keep their reading order; neutrals between two runs of one direction take that direction, others the
/// paragraph's. Mirrored brackets are swapped inside right-to-left text.
/// </summary>
public static class BidiText
{
    private enum Kind { Left, Right, Number, Neutral }

    public static bool IsRightToLeft(char c) => c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    /// <summary>True when the line's first strong character is right-to-left.</summary>
    public static bool HasRightToLeftBase(string line)
    {
        foreach (char c in line)
        {
            switch (Classify(c))
            {
                case Kind.Right: return true;
                case Kind.Left: return false;
            }
        }
        return false;
    }

    /// <summary>The line in visual (left-to-right drawing) order.</summary>
    public static string ToVisual(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (!line.Any(IsRightToLeft))
        {
            return line;
        }
        int baseLevel = HasRightToLeftBase(line) ? 1 : 0;
        var kinds = line.Select(Classify).ToArray();
        var levels = new int[line.Length];
        for (int i = 0; i < line.Length; i++)
        {
            levels[i] = kinds[i] switch
            {
                Kind.Right => 1,
                Kind.Left => baseLevel == 1 ? 2 : 0,
                // Numbers read left to right: inside right-to-left text they are an embedded run.
                Kind.Number => baseLevel == 1 ? 2 : 0,
                _ => -1,
            };
        }
        ResolveNeutrals(kinds, levels, baseLevel);
        return Reorder(line, levels);
    }

    private static Kind Classify(char c)
    {
        if (IsRightToLeft(c) && !char.IsDigit(c))
        {
            return Kind.Right;
        }
        if (char.IsDigit(c))
        {
            return Kind.Number;
        }
        return char.IsLetter(c) ? Kind.Left : Kind.Neutral;
    }

    private static void ResolveNeutrals(Kind[] kinds, int[] levels, int baseLevel)
    {
        int i = 0;
        while (i < levels.Length)
        {
            if (levels[i] >= 0)
            {
                i++;
                continue;
            }
            int start = i;
            while (i < levels.Length && levels[i] < 0)
            {
                i++;
            }
            bool before = start > 0 ? IsRightward(kinds[start - 1], levels[start - 1]) : baseLevel == 1;
            bool after = i < levels.Length ? IsRightward(kinds[i], levels[i]) : baseLevel == 1;
            int level = before == after ? (before ? Math.Max(1, baseLevel) : (baseLevel == 1 ? 2 : 0)) : baseLevel;
            for (int j = start; j < i; j++)
            {
                levels[j] = level;
            }
        }
    }

    /// <summary>Numbers count as right-to-left context for the neutrals next to them.</summary>
    private static bool IsRightward(Kind kind, int level) => kind == Kind.Right || kind == Kind.Number && level == 2;

    private static string Reorder(string line, int[] levels)
    {
        var order = Enumerable.Range(0, line.Length).ToArray();
        int highest = levels.Max();
        for (int level = highest; level >= 1; level--)
        {
            int i = 0;
            while (i < order.Length)
            {
                if (levels[order[i]] < level)
                {
                    i++;
                    continue;
                }
                int start = i;
                while (i < order.Length && levels[order[i]] >= level)
                {
                    i++;
                }
                Array.Reverse(order, start, i - start);
            }
        }
        var visual = new StringBuilder(line.Length);
        foreach (int index in order)
        {
            char c = line[index];
            visual.Append(levels[index] % 2 == 1 ? Mirror(c) : c);
        }
        return visual.ToString();
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<',
        '«' => '»', '»' => '«',
        _ => c,
    };
}
