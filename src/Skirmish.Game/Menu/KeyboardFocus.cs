using Skirmish.Platform.Gui;
using Skirmish.Platform.Input;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Menu;

/// <summary>
/// Keyboard reach of the menu's controls: Tab walks the text fields and enabled buttons of the window shown,
/// in drawing order (Shift+Tab backwards); a field it rests on gets the keyboard, and Enter presses a button
/// it rests on. The ring is rebuilt every GUI pass from the
/// buttons drawn, and starts afresh whenever another window is shown.
/// </summary>
internal sealed class KeyboardFocus
{
    private static readonly Color FocusTint = new(1f, 0.85f, 0.2f, 1f);

    private readonly List<bool> enabledLastPass = [];
    private readonly List<bool> enabledThisPass = [];
    private int firstFieldLastPass = -1;
    private int firstFieldThisPass = -1;
    private int focused = -1;
    private int pressIndex = -1;
    private bool tabbed;
    private InputState? input;
    private string? lastFocusedField;
    private OnScreenKeyboard? keyboard;
    private string? keyboardField;
    private object? window;

    /// <summary>Whether Enter went to a focused button this pass (the window's own Enter action then waits).</summary>
    public bool EnterTaken => pressIndex >= 0;

    /// <summary>Starts a GUI pass for <paramref name="shown"/>, reading Tab and Enter once.</summary>
    public void BeginPass(object shown, InputState input)
    {
        if (!Equals(shown, window))
        {
            window = shown;
            focused = -1;
            enabledLastPass.Clear();
            firstFieldLastPass = -1;
        }

        this.input = input;
        tabbed = input.GetKeyDown(KeyCode.Tab);
        if (tabbed)
        {
            bool backwards = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
            // The first Tab of a window with a text field goes to the field.
            focused = focused < 0 && !backwards && firstFieldLastPass >= 0 ? firstFieldLastPass : NextEnabled(backwards ? -1 : 1);
        }

        pressIndex = input.GetKeyDown(KeyCode.Return) && focused >= 0 && focused < enabledLastPass.Count && enabledLastPass[focused] ? focused : -1;
        enabledThisPass.Clear();
        firstFieldThisPass = -1;
    }

    public void EndPass()
    {
        enabledLastPass.Clear();
        enabledLastPass.AddRange(enabledThisPass);
        firstFieldLastPass = firstFieldThisPass;
    }

    /// <summary>A named text field in the ring: it takes the keyboard when Tab reaches it, and a click into it moves the ring there.</summary>
    public string TextField(ImmediateGui gui, string name, Rect position, string text, int maxLength)
    {
        int index = enabledThisPass.Count;
        enabledThisPass.Add(gui.Enabled);
        if (firstFieldThisPass < 0)
        {
            firstFieldThisPass = index;
        }

        if (index == pressIndex)
        {
            // Enter in a field is the window's own Enter.
            pressIndex = -1;
        }

        if (index == focused && tabbed)
        {
            gui.FocusControl(name);
        }

        text = FromKeyboard(name, text, maxLength);
        gui.SetNextControlName(name);
        string edited = gui.TextField(position, text, maxLength);
        bool hasKeyboard = gui.GetNameOfFocusedControl() == name;
        if (hasKeyboard && lastFocusedField != name && input is { HasOnScreenKeyboard: true })
        {
            // A touch device edits in its own keyboard; the field shows what is typed there.
            keyboard = input.OpenKeyboard(edited);
            keyboardField = name;
        }

        if (hasKeyboard)
        {
            lastFocusedField = name;
        }
        else if (lastFocusedField == name)
        {
            lastFocusedField = null;
        }

        if (hasKeyboard)
        {
            focused = index;
        }
        else if (index == focused && !tabbed)
        {
            // The pointer took the keyboard elsewhere.
            focused = -1;
        }

        return edited;
    }

    /// <summary>A button that also answers Enter while focused; drawn tinted while it has the focus.</summary>
    public bool Button(ImmediateGui gui, Rect position, GuiContent content, GuiStyle? style = null)
    {
        int index = enabledThisPass.Count;
        enabledThisPass.Add(gui.Enabled);
        bool hasFocus = index == focused;
        var tint = gui.Color;
        if (hasFocus)
        {
            gui.Color = new Color(tint.R * FocusTint.R, tint.G * FocusTint.G, tint.B * FocusTint.B, tint.A);
        }

        bool clicked = gui.Button(position, content, style);
        gui.Color = tint;
        return clicked || (index == pressIndex && gui.Enabled);
    }

    private string FromKeyboard(string name, string text, int maxLength)
    {
        if (keyboardField != name || keyboard is null)
        {
            return text;
        }

        if (keyboard.Status != OnScreenKeyboardStatus.Canceled)
        {
            text = maxLength > 0 && keyboard.Text.Length > maxLength ? keyboard.Text[..maxLength] : keyboard.Text;
        }

        if (!keyboard.IsVisible)
        {
            keyboard = null;
            keyboardField = null;
        }

        return text;
    }

    private int NextEnabled(int step)
    {
        int count = enabledLastPass.Count;
        for (int tried = 1; tried <= count; tried++)
        {
            int candidate = focused < 0
                ? (step > 0 ? tried - 1 : count - tried)
                : (((focused + step * tried) % count) + count) % count;
            if (enabledLastPass[candidate])
            {
                return candidate;
            }
        }

        return -1;
    }
}
