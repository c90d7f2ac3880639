namespace BeatDuel.Engine { internal static class EngineInfo { public const string Name = "BeatDuel.Engine"; } }
