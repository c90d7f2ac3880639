using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Ui;

/// <summary>Keeps its object hidden once deactivated, also when an ancestor was the one switched off.</summary>
public class HideOnDisable : ScriptBehaviour
{
    protected override void OnDisable() => gameObject.SetActive(false);
}
