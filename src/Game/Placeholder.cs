namespace BeatDuel.Game;
