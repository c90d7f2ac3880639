/*
 * Tells sceneLoaded handlers how a scene arrived; SceneManager passes Single, as each load
 * replaces the active scene.
 */
namespace BeatDuel.Engine.Scenes;

public enum LoadSceneMode
{
    Single,
    Additive,
}
