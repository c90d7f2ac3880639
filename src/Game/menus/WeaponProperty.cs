using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Game.Menus;

/// <summary>How a weapon sits in the holding singer's hand; carried by every weapon template.</summary>
public class WeaponProperty : ScriptBehaviour
{
    public float scale = 1f;
    public Vector3 offsetPosition;
    public Vector3 offsetRotation;
    public Vector3 offsetScale = Vector3.one;
    public string description = "";

    public string weaponName => gameObject.name.Replace("-", " ", StringComparison.Ordinal);
}
