namespace Zindle.Game.Core;

/// <summary>The collision tags of the game's objects; compared as exact strings.</summary>
public static class TagObjects
{
    public const string PLATFORM = "Platform";
    public const string SAW = "Saw";
    public const string GROUND = "Ground";
    public const string LAVA = "Lava";
    public const string PLAYER = "Player";
    public const string COIN = "Coin";
    public const string HP = "Hp";
    public const string TELEPORT = "Teleport";
}
