using Zindle.Engine.Core;

namespace Zindle.Game.Core;

/// <summary>
/// The components of which the program keeps exactly one, across every scene change: the first
/// to claim the place keeps it, and a copy a later scene builds destroys its own object.
/// </summary>
public static class KeptAcrossScenes
{
    /// <summary>
    /// Makes <paramref name="self"/> the kept <paramref name="instance"/>; false (and its object
    /// destroyed) when another one is alive already.
    /// </summary>
    public static bool Claim<T>(T self, ref T? instance) where T : Component
    {
        if (Component.Exists(instance) && !ReferenceEquals(instance, self))
        {
            self.Engine.Destroy(self.SceneObject);
            return false;
        }
        self.Engine.KeepAcrossScenes(self.SceneObject);
        instance = self;
        return true;
    }
}
