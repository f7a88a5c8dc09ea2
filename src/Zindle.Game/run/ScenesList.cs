namespace Zindle.Game.Run;

/// <summary>The scenes by number.</summary>
public static class ScenesList
{
    public const int SPLASH_SCREEN = 0;
    public const int GAME_SCENE = 1;
    public const int PRELOADER = 2;
}
