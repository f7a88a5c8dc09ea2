using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Player;
using Zindle.Game.UtilsNameSpace;
using Zindle.Game.Core;

namespace Zindle.Game.Tasks;

/// <summary>
/// The day's progress during a run: the points so far (never past the target), the target, and a
/// bar. The count and "/target" are two labels side by side, so a climb re-texts only the count,
/// from cached number texts, and builds no string per score rise.
/// </summary>
public sealed class ItemDailyProgress : GameComponent
{
    /// <summary>The points so far, up to the target.</summary>
    internal UiText? labelProgress;

    /// <summary>A slash and the target, right of the count.</summary>
    internal UiText? labelTotal;

    /// <summary>Draws a fraction on the bar, which clamps it to 0..1.</summary>
    internal Delegates.CallbackFloatPrm? progressbar;

    private int shownTotal = -1;
    private string totalText = "";
    private float fraction;

    /// <summary>The fraction last handed to the bar, unclamped.</summary>
    public float Fraction => fraction;

    /// <summary>The line as the player reads it: count, slash, target.</summary>
    public string Text => (labelProgress?.Text ?? "") + (labelTotal?.Text ?? "");

    public void SetProgress(int num, int total)
    {
        if (labelProgress != null) labelProgress.Text = NumberLabels.Of(Math.Min(num, total));
        if (total != shownTotal)
        {
            shownTotal = total;
            totalText = "/" + NumberLabels.Of(total);
        }
        if (labelTotal != null) labelTotal.Text = totalText;
        fraction = num / (float)total;
        progressbar?.Invoke(fraction);
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    // The bar draws its default fill when it is first shown; the day's progress goes back on it.
    protected override void OnEnabled()
    {
        if (shownTotal > 0) progressbar?.Invoke(fraction);
    }
}
