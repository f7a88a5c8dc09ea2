using System.Globalization;
using System.Text;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Online;

namespace Zindle.Game.Ui;

/// <summary>
/// A one-line text field for the player's name: typed characters go in at the cursor, Backspace
/// takes the one before it, Left and Right move it, Enter hands the text on. While it has the
/// keyboard the application's own letter keys (mute) are left to it. Characters the name rule
/// never takes are not typed at all, and the text stops at the rule's length.
/// </summary>
public sealed class NameField : GameComponent, IFrameUpdate
{
    public const char CARET = '|';

    internal UiText? label;

    /// <summary>What the field shows while empty.</summary>
    internal string placeholder = "";

    private readonly StringBuilder text = new(PlayerName.MAX_LENGTH * 2);
    private int cursor;
    private bool changed = true;

    /// <summary>Raised by Enter with the text.</summary>
    public event Action<string>? Submitted;

    /// <summary>Raised whenever the text changes.</summary>
    public event Action? Edited;

    public string Text => text.ToString();

    public int Cursor => cursor;

    /// <summary>Replaces the text (a suggestion taken), the cursor at its end.</summary>
    public void SetText(string value)
    {
        text.Clear();
        foreach (var r in (value ?? "").EnumerateRunes())
        {
            if (Takes(r)) text.Append(r.ToString());
        }
        cursor = text.Length;
        changed = true;
        Edited?.Invoke();
    }

    protected override void OnEnabled() => Engine.Input.TextEntry = true;

    protected override void OnDisabled() => Engine.Input.TextEntry = false;

    public void OnFrame()
    {
        var input = Engine.Input;
        bool edited = false;
        for (int i = 0; i < input.TypedCount; i++)
        {
            var r = new Rune(input.TypedAt(i));
            if (!Takes(r) || text.Length + r.Utf16SequenceLength > PlayerName.MAX_LENGTH * 2) continue;
            string piece = r.ToString();
            if (new StringInfo(text.ToString() + piece).LengthInTextElements > PlayerName.MAX_LENGTH) continue;
            text.Insert(cursor, piece);
            cursor += piece.Length;
            edited = true;
        }
        if (input.KeyPressed(Key.Backspace) && cursor > 0)
        {
            int n = cursor >= 2 && char.IsSurrogatePair(text[cursor - 2], text[cursor - 1]) ? 2 : 1;
            text.Remove(cursor - n, n);
            cursor -= n;
            edited = true;
        }
        if (input.KeyPressed(Key.Left) && cursor > 0) { cursor--; changed = true; }
        if (input.KeyPressed(Key.Right) && cursor < text.Length) { cursor++; changed = true; }
        if (edited)
        {
            changed = true;
            Edited?.Invoke();
        }
        if (input.KeyPressed(Key.Enter)) Submitted?.Invoke(Text);
        if (changed) Show();
    }

    private void Show()
    {
        changed = false;
        if (label == null) return;
        label.Text = text.Length == 0 ? CARET + placeholder : text.ToString(0, cursor) + CARET + text.ToString(cursor, text.Length - cursor);
    }

    // Only what a name may hold is typed (letters, digits, space, '-' and '_', an accent after a letter).
    private static bool Takes(Rune r) => r.Value >= 0x20 && PlayerName.Refuse("a" + r.ToString(), out _) != PlayerName.BAD_CHARACTER;
}
