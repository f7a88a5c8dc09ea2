using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Player;
using Zindle.Game.Tests.Support;
using Zindle.Game.World;

namespace Zindle.Game.Tests.World;

public sealed class PickupTests
{
    /// <summary>Stands in for the character: tagged "Player", counts the pushes it is given.</summary>
    private sealed class PushedCharacter : Component, ICharacterLink
    {
        public int Pushes;
        public Vector3 Position => Transform.Position;
        public bool ShieldActivated => false;
        /// <summary>
        /// A game-over push adds 100, so a count of exactly 1 also shows that the push was not a
        /// game-over one.
        /// </summary>
        public void Teleport(bool isGameOver) => Pushes += isGameOver ? 100 : 1;
    }

    /// <summary>The real shaft and pickups, a toucher tagged "Player" and a lava sheet, both parked far to the side.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessGame World;
        public PlatfromsController Spawner = null!;
        public PushedCharacter Player = null!;
        public SceneObject Lava = null!;
        public int CoinMoves;
        public EventCounter Shakes = null!;

        public Rig(int seed = 1234)
        {
            World = new HeadlessGame(seed);
            World.Load(e =>
            {
                Spawner = ShaftBuilder.AddShaft(e, 1);
                Player = Toucher(e, TagObjects.PLAYER, 0.9f).AddComponent<PushedCharacter>();
                Lava = Toucher(e, TagObjects.LAVA, 1f);
                PickupsBuilder.Add(e, 1);
                Shakes = PlayerRig.Count(e.World, GameEvents.CAMERA_SHAKE);
            });
            var generator = World.Engine.FindFirst<CoinsGenerator>()!;
            // The listener must call the generator itself, since this call is what gives the used
            // coin its next place. Counting here shows a double move even when both moves end at
            // the same height.
            Coin.SetListenerDisableCoin(() =>
            {
                CoinMoves++;
                generator.GenerateCoin();
            });
            World.Frames(1);
        }

        /// <summary>
        /// Looked up on each read and with inactive objects included, so a pickup that is switched
        /// off at that moment is still found.
        /// </summary>
        public Coin Coin => World.Engine.FindFirst<Coin>(includeInactive: true)!;
        public Teleport Teleport => World.Engine.FindFirst<Teleport>(includeInactive: true)!;
        public IReadOnlyList<string> Sounds => World.Backend.HeadlessAudio.Started;

        private static SceneObject Toucher(GameEngine e, string tag, float size)
        {
            var o = e.CreateObject(tag);
            o.Tag = tag;
            o.Transform.Position = new Vector3(100f, 0f, 0f);
            // Kinematic, so the toucher stays where a test puts it rather than falling.
            o.AddComponent<Body2D>().Type = BodyType.Kinematic;
            o.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
            return o;
        }

        public static void Put(SceneObject o, Vector3 at) => o.Transform.Position = at;

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_coin_stands_eighty_above_the_next_platform_place()
    {
        using var r = new Rig();
        Assert.Equal(105f, r.World.World.ShaftTop.LastPosPlatform.Y, 3);
        // The height is the next platform place plus 80: 105 + 80 = 185.
        Assert.Equal(0f, r.Coin.Transform.Position.X);
        Assert.Equal(185f, r.Coin.Transform.Position.Y, 3);
        Assert.True(r.Coin.SceneObject.ActiveInHierarchy);
    }

    // Who reaches the coin in one physics step: the coins paid and the sound.
    [Theory]
    [InlineData(true, false, 1ul)]
    [InlineData(false, true, 0ul)]
    [InlineData(true, true, 1ul)] // swallowed in the step it is taken: one coin, one move
    public void A_used_coin_pays_at_most_one_and_moves_up_once_to_the_top_of_that_moment(bool player, bool lava, ulong coins)
    {
        using var r = new Rig();
        // The shaft has grown since the coin was placed: the move reads the top at that moment.
        r.Spawner.posToPlatform.Y += 52f;
        // Read once, before anything moves, so that player and lava overlap the coin in the same
        // physics step.
        var at = r.Coin.Transform.Position;
        if (player) Rig.Put(r.Player.SceneObject, at);
        if (lava) Rig.Put(r.Lava, at);
        r.World.Frames(3);

        Assert.Equal(coins, r.World.World.Balance.Coins);
        Assert.Equal(1, r.CoinMoves);
        // The raised top counts, not the one at load: 157 + 80 = 237. A move based on the old top
        // would leave the coin at 185.
        Assert.Equal(105f + 52f + 80f, r.Coin.Transform.Position.Y, 3);
        Assert.True(r.Coin.SceneObject.ActiveInHierarchy);
        // A coin swallowed by the lava alone makes no sound.
        Assert.Equal(player ? 1 : 0, r.Sounds.Count(s => s == "coin"));

        // Taken again at its new place: one more.
        Rig.Put(r.Player.SceneObject, r.Coin.Transform.Position);
        // The lava, if used, still lies at the coin's old place, so only the player reaches it
        // here and the count rises by one in all three cases.
        r.World.Frames(3);
        Assert.Equal(coins + 1, r.World.World.Balance.Coins);
        Assert.Equal(2, r.CoinMoves);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(99)]
    public void The_teleport_is_placed_close_first_then_far_after_each_use(int seed)
    {
        using var r = new Rig(seed);
        float top = r.World.World.ShaftTop.LastPosPlatform.Y;
        var first = r.Teleport.Transform.Position;
        Assert.InRange(first.X, -2f, 2f);
        // One to nine spacings of 5.2, plus the fixed 2, put the first teleport between 7.2 and
        // 48.8 above the top.
        Assert.Contains(Spacings(first.Y, top), Enumerable.Range(1, 9));
        Assert.True(r.Teleport.SceneObject.ActiveInHierarchy);

        // The lava moves it on at once, without effects, to the far range.
        Rig.Put(r.Lava, first);
        r.World.Frames(2);
        var moved = r.Teleport.Transform.Position;
        // Range(20, 15) covers 20 to 34 spacings, which is 106 to 178.8 above the top.
        Assert.Contains(Spacings(moved.Y, top), Enumerable.Range(20, 15));
        Assert.Equal(0, r.Player.Pushes);
        Assert.False(r.Teleport.EffectsRunning);
        Assert.Equal(0, r.Shakes.Count);
    }

    [Fact]
    public void A_touch_pushes_once_runs_the_effects_for_a_second_then_the_teleport_moves_on()
    {
        using var r = new Rig();
        var sepia = r.Teleport.sepiaEffect!;
        var explosion = r.Teleport.explosion!;
        Assert.False(sepia.Enabled);
        Assert.False(explosion.ActiveSelf);

        var at = r.Teleport.Transform.Position;
        Rig.Put(r.Player.SceneObject, at);
        r.World.Frames(2);
        Assert.Equal(1, r.Player.Pushes);
        Assert.True(sepia.Enabled);
        Assert.True(explosion.ActiveSelf);
        Assert.Equal(1, r.Shakes.Count);
        Assert.Contains("warp", r.Sounds);

        // Leaving and touching the spent portal again in its second gives no second push.
        Rig.Put(r.Player.SceneObject, new Vector3(100f, 0f, 0f));
        r.World.Frames(2);
        Rig.Put(r.Player.SceneObject, at);
        // Together with the few frames already stepped, this stays inside the one-second effect,
        // so the portal must still be at its old place with its effects on.
        r.World.Seconds(0.8);
        Assert.Equal(1, r.Player.Pushes);
        Assert.Equal(at, r.Teleport.Transform.Position);
        Assert.True(sepia.Enabled);

        // This carries the total past one second, when the effects end and the teleport moves to
        // the far range.
        r.World.Seconds(0.25);
        Assert.False(sepia.Enabled);
        Assert.False(explosion.ActiveSelf);
        Assert.Contains(Spacings(r.Teleport.Transform.Position.Y, r.World.World.ShaftTop.LastPosPlatform.Y), Enumerable.Range(20, 15));
        Assert.Equal(1, r.Player.Pushes);
        Assert.Equal(1, r.Shakes.Count);
    }

    [Fact]
    public void The_lava_reaching_the_teleport_during_its_effects_moves_it_once()
    {
        using var r = new Rig();
        var at = r.Teleport.Transform.Position;
        Rig.Put(r.Player.SceneObject, at);
        r.World.Frames(2);
        Rig.Put(r.Lava, at);
        r.World.Frames(2);
        var moved = r.Teleport.Transform.Position;
        Assert.NotEqual(at, moved);
        // Longer than the effects last, so a second move left over from the touch would have
        // happened by now and changed the position.
        r.World.Seconds(1.2);
        Assert.Equal(moved, r.Teleport.Transform.Position);
        Assert.False(r.Teleport.EffectsRunning);
    }

    [Fact]
    public void A_coin_and_the_teleport_touched_in_the_same_step_each_do_their_part()
    {
        using var r = new Rig();
        // The coin is brought to the teleport so that one player position overlaps both. Neither
        // trigger may swallow the other's: one coin is paid and one push given.
        Rig.Put(r.Coin.SceneObject, r.Teleport.Transform.Position);
        Rig.Put(r.Player.SceneObject, r.Teleport.Transform.Position);
        r.World.Frames(2);
        Assert.Equal(1ul, r.World.World.Balance.Coins);
        Assert.Equal(1, r.CoinMoves);
        Assert.Equal(1, r.Player.Pushes);
    }

    /// <summary>Platform spacings of a placement above the next platform place (placements are 2 above it plus whole spacings).</summary>
    private static int Spacings(float y, float top)
    {
        // With top at 105, a y of 122.6 gives (122.6 - 105 - 2) / 5.2 = 3.
        float n = (y - top - 2f) / 5.2f;
        // Checked before rounding, so a placement off the platform grid fails here instead of
        // being rounded to a plausible count.
        Assert.Equal(MathF.Round(n), n, 3);
        return (int)MathF.Round(n);
    }
}
