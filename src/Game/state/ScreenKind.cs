/*
 * Tells a scene under construction which screen it is; PlayerStateScene stores the value in
 * GameStatic.currentScreen.
 */
namespace BeatDuel.Game.State;

public enum ScreenKind
{
    MAIN_MENU_SCREEN = 0,
    GAME_SCREEN = 1,
}
