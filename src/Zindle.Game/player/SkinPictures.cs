using Zindle.Engine.Resources;
using Zindle.Game.Content;
using Zindle.Game.Progress;

namespace Zindle.Game.Player;

/// <summary>
/// Makes every skin of the catalogue loadable by its picture's path. The pictures are painted on
/// first load and kept by their art, so the resource cache dropped at a scene change costs no repaint.
/// </summary>
public static class SkinPictures
{
    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        for (int i = 0; i < SkinArt.COIN_COUNT; i++) Add(resources, SkinsData.UsualId(i), SkinArt.Group.Coin, i);
        for (int i = 0; i < SkinArt.PREM_COUNT; i++) Add(resources, SkinsData.PREM_CHARACTERS[i], SkinArt.Group.Prem, i);
        for (int i = 0; i < SkinArt.DAILY_COUNT; i++) Add(resources, SkinsData.DAILY_TASKS_CHARACTERS[i], SkinArt.Group.Daily, i);
    }

    private static void Add(ResourceStore resources, string id, SkinArt.Group group, int n) =>
        resources.Register(SkinsData.ResourcePath(id), () => SkinArt.Picture(group, n));
}
