namespace Skirmish.Game.Hud;

/// <summary>Whether a language reads from right to left, judged by the script of its texts' first letter.</summary>
public static class ReadingDirection
{
    public static bool IsRightToLeft(string? sample)
    {
        foreach (char letter in sample ?? "")
        {
            if (char.IsLetter(letter))
            {
                return letter is (>= '\u0590' and <= '\u08FF') or (>= '\uFB1D' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF');
            }
        }
        return false;
    }
}
