/*
 * Keeps the caret, scroll and control id of the focused text field and edits the text that the
 * caller passes in. The text itself is not stored: Apply takes the current string and returns the
 * edited one, which the caller must keep for the next call. Typed characters go in first, then the
 * editing keys act in list order. Caret moves and deletions go by whole text elements, so
 * surrogate pairs and combining marks stay together.
 */
using System.Globalization;
using System.Text;
using Skirmish.Platform.Input;

namespace Skirmish.Platform.Gui.Controls;

/// <summary>Caret and edits of the one text field that has keyboard focus.</summary>
internal sealed class TextEditor
{
    /// <summary>
    /// Release sets this to 0, which therefore stands for no field; caret and scroll keep their old
    /// values until the next Focus.
    /// </summary>
    public int ControlId { get; private set; }

    /// <summary>Caret as a UTF-16 index that never splits a character.</summary>
    public int Caret { get; private set; }

    /// <summary>Horizontal scroll of the field's text so the caret stays visible.</summary>
    public float Scroll { get; set; }

    /// <summary>
    /// The caret is stored as given, since there is no text here to check it against; Apply clamps
    /// and snaps it before editing.
    /// </summary>
    public void Focus(int controlId, int caret)
    {
        ControlId = controlId;
        Caret = caret;
        Scroll = 0f;
    }

    public void Release() => ControlId = 0;

    public void PlaceCaret(string text, int caret) => Caret = SnapToBoundary(text, Math.Clamp(caret, 0, text.Length));

    /// <summary>Applies this frame's typing and editing keys; the length limit counts UTF-16 units (0 or less: none).</summary>
    public string Apply(string text, int maxLength, GuiInput input)
    {
        // The caller may pass a different or shorter text than last time, so the caret is made
        // valid before any index is used.
        Caret = SnapToBoundary(text, Math.Clamp(Caret, 0, text.Length));
        text = Insert(text, input.TypedText, maxLength);
        foreach (var key in input.KeysPressed)
        {
            switch (key)
            {
                case KeyCode.Backspace:
                    text = DeleteBefore(text);
                    break;
                // With the caret at the end the guard fails and the key does nothing.
                case KeyCode.Delete when Caret < text.Length:
                    text = text.Remove(Caret, NextBoundary(text, Caret) - Caret);
                    break;
                case KeyCode.LeftArrow:
                    Caret = PreviousBoundary(text, Caret);
                    break;
                case KeyCode.RightArrow:
                    Caret = NextBoundary(text, Caret);
                    break;
                case KeyCode.Home:
                    Caret = 0;
                    break;
                case KeyCode.End:
                    Caret = text.Length;
                    break;
            }
        }
        return text;
    }

    private string Insert(string text, string typed, int maxLength)
    {
        if (typed.Length == 0)
        {
            return text;
        }
        var accepted = new StringBuilder();
        var elements = StringInfo.GetTextElementEnumerator(typed);
        while (elements.MoveNext())
        {
            string element = elements.GetTextElement();
            // Pending characters are inserted first so that the backspace removes the latest one.
            // Typing "ab\bc" into an empty field inserts "ab", cuts it to "a", then adds "c",
            // giving "ac".
            if (element == "\b")
            {
                text = Insert(text, accepted);
                text = DeleteBefore(text);
                continue;
            }
            if (char.IsControl(element[0]))
            {
                continue;
            }
            // An element that does not fit is dropped whole, yet a shorter one after it may still
            // fit: with 4 of 5 units used, a two-unit emoji is skipped and a following "a" is
            // accepted. Text already over the limit is not cut.
            if (maxLength > 0 && text.Length + accepted.Length + element.Length > maxLength)
            {
                continue;
            }
            accepted.Append(element);
        }
        return Insert(text, accepted);
    }

    /// <summary>
    /// Clears the builder as well, so that the caller can go on collecting after a backspace
    /// without inserting the same characters twice.
    /// </summary>
    private string Insert(string text, StringBuilder accepted)
    {
        text = text.Insert(Caret, accepted.ToString());
        Caret += accepted.Length;
        accepted.Clear();
        return text;
    }

    private string DeleteBefore(string text)
    {
        if (Caret == 0)
        {
            return text;
        }
        int start = PreviousBoundary(text, Caret);
        text = text.Remove(start, Caret - start);
        Caret = start;
        return text;
    }

    /// <summary>
    /// Finds the last element start strictly before the index, or 0. For "e", a combining accent
    /// and "x", elements start at 0 and 2, so index 3 gives 2 and index 2 gives 0.
    /// </summary>
    private static int PreviousBoundary(string text, int index)
    {
        int boundary = 0;
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext() && elements.ElementIndex < index)
        {
            boundary = elements.ElementIndex;
        }
        return boundary;
    }

    private static int NextBoundary(string text, int index)
    {
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            if (elements.ElementIndex > index)
            {
                return elements.ElementIndex;
            }
        }
        return text.Length;
    }

    /// <summary>
    /// Unlike PreviousBoundary, an index already on an element start stays put; one inside an
    /// element moves back to its start.
    /// </summary>
    private static int SnapToBoundary(string text, int index)
    {
        if (index >= text.Length)
        {
            return text.Length;
        }
        int boundary = 0;
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext() && elements.ElementIndex <= index)
        {
            boundary = elements.ElementIndex;
        }
        return boundary;
    }
}
