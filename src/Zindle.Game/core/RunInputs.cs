namespace Zindle.Game.Core;

/// <summary>
/// The seam between the play area and whatever records or replays a run. The play area tells
/// <see cref="Listener"/> each action it takes from the player; while <see cref="Replaying"/> it
/// takes nothing from the player and is driven by the replay instead.
/// </summary>
public static class RunInputs
{
    /// <summary>Hears each action the play area took from the player, in the frame it took effect.</summary>
    public static Action<RunInput>? Listener { get; set; }

    /// <summary>Live input is ignored: a recording drives the run.</summary>
    public static bool Replaying { get; set; }

    public static void Note(RunInput input) => Listener?.Invoke(input);

    [StaticReset]
    private static void ResetStatics()
    {
        Listener = null;
        Replaying = false;
    }
}
