using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Online;

namespace Zindle.Game.Ui;

/// <summary>
/// The player's name on the boards: typed into the field, or one of a few made-up names taken with
/// a tap (a gamepad player's way); OK (or Enter) sends it, and the window closes once the server
/// holds it. A name the rule refuses is refused here at once, with the reason.
/// </summary>
public sealed class NameWindow : Window
{
    public const string TEXT_SENDING = "sending…";
    public const string TEXT_OFFLINE = "offline: try again later";
    public const string TEXT_HINT = "1-16 letters, digits, spaces, - and _";

    internal NameField? field;
    internal UiText? status;
    internal UiText[] suggestions = [];

    private NameRequest? request;
    private Action<string> submitted = null!;
    private Action edited = null!;

    public NameRequest? Request => request;

    protected override void OnCreated()
    {
        submitted = _ => Send();
        edited = () => ShowStatus(null);
        if (field == null) return;
        field.Submitted += submitted;
        field.Edited += edited;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        request = null;
        field?.SetText(World.Online.Name ?? "");
        var names = NameSuggestions.For(World.CosmeticRandom.Range(0, int.MaxValue), suggestions.Length);
        for (int i = 0; i < suggestions.Length; i++) suggestions[i].Text = i < names.Count ? names[i] : "";
        ShowStatus(null);
    }

    /// <summary>Takes suggestion <paramref name="index"/> into the field.</summary>
    public void Take(int index)
    {
        if (index >= 0 && index < suggestions.Length) field?.SetText(suggestions[index].Text);
    }

    public void Send()
    {
        if (field == null || request?.State == OnlineState.Waiting) return;
        request = World.Online.Rename(field.Text);
        ShowStatus(request.Refusal ?? (request.State == OnlineState.Offline ? TEXT_OFFLINE : TEXT_SENDING));
    }

    public override void OnFrame()
    {
        base.OnFrame();
        if (request == null || request.State == OnlineState.Waiting) return;
        var done = request;
        request = null;
        if (done.Taken) Close();
        else if (done.Refusal != null) ShowStatus(done.Refusal);
        else if (done.State == OnlineState.Offline) ShowStatus(TEXT_OFFLINE);
    }

    private void ShowStatus(string? text)
    {
        if (status != null) status.Text = text ?? TEXT_HINT;
    }
}
