using BeatDuel.Game.Events;

namespace BeatDuel.Game.Screens;

/// <summary>One range of scripted hit points, both bounds inclusive, and the trigger fired while the count is in it.</summary>
[Serializable]
public class PlayerHealthChange
{
    public int minHealth;
    public int maxHealth;
    public DoTrigger? animationTrigger;

    public bool Holds(int health) => minHealth <= health && health <= maxHealth;
}
