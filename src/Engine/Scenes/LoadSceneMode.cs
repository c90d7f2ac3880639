namespace BeatDuel.Engine;

public enum LoadSceneMode
{
    Single,
    Additive,
}
