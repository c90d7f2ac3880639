using BeatDuel.Engine.Routines;

namespace BeatDuel.Game.Platform;

/// <summary>The store's "download over cellular data?" dialog: done once the player has answered.</summary>
public sealed class CellularDataConfirmation : RoutineWait
{
    public bool isDone { get; private set; }
    public bool approved { get; private set; }

    public override bool keepWaiting => !isDone;

    /// <summary>The player's answer; later answers are ignored.</summary>
    public void Answer(bool approve)
    {
        if (isDone) return;
        approved = approve;
        isDone = true;
        PackDelivery.OnCellularAnswer(this);
    }
}
