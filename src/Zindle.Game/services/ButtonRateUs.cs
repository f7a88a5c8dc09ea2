using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Services;

/// <summary>
/// A rating button that hides itself when created, so it is never shown. Its request, were it
/// reached, opens the rating page: a desktop has no review dialog of its own.
/// </summary>
public sealed class ButtonRateUs : GameComponent
{
    protected override void OnCreated() => SceneObject.SetActive(false);

    public void RateUs()
    {
        string page = World.ApplicationData.RatingURL;
        if (page.Length > 0) World.UrlOpener?.Open(page);
    }
}
