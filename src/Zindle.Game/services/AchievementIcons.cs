using Zindle.Engine.Rendering;
using Zindle.Engine.Resources;
using Zindle.Game.AchievementsGame;
using Zindle.Game.Content;

namespace Zindle.Game.Services;

/// <summary>
/// The achievements' icons by key: each achievement of the catalogue wears the medal painted for
/// its place in it, loadable under <see cref="HintAchievements.ICON_PATH"/> + key.
/// </summary>
public static class AchievementIcons
{
    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        for (int i = 0; i < AchievementsData.ListAllAchs.Count; i++)
        {
            int index = i;
            resources.Register(HintAchievements.ICON_PATH + AchievementsData.ListAllAchs[i].Key, () => AchievementArt.Icon(index));
        }
    }

    /// <summary>The icon of <paramref name="key"/>; null for a key outside the catalogue.</summary>
    public static Sprite? Icon(string key)
    {
        for (int i = 0; i < AchievementsData.ListAllAchs.Count; i++)
        {
            if (string.Equals(AchievementsData.ListAllAchs[i].Key, key, StringComparison.Ordinal)) return AchievementArt.Icon(i);
        }
        return null;
    }
}
