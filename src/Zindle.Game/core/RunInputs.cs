namespace Zindle.Game.Core;

/// <summary>
/// The seam between the play area and whatever records or replays a run. The play area tells
/// <see cref="Listener"/> each action it takes from the player; while <see cref="Replaying"/> it
/// takes nothing from the player and is driven by the replay instead.
/// </summary>
public sealed class RunInputs
{
    /// <summary>Hears each action the play area took from the player, in the frame it took effect.</summary>
    public Action<RunInput>? Listener { get; set; }

    /// <summary>Live input is ignored: a recording drives the run.</summary>
    public bool Replaying { get; set; }

    public void Note(RunInput input) => Listener?.Invoke(input);
}
