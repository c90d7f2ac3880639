namespace BeatDuel.ContentGen.Catalogue;

public enum Venue { PracticeRoom, RooftopGarage, NeonArcade, LanternLake, CoralReef, DuneDriveIn, StarfrostObservatory, ForgeMountain }

/// <summary>A story week: its venue, palette and opponent.</summary>
public sealed record Week(int Number, string Id, string Name, Venue Venue, string OpponentId, uint Sky, uint SkyLow, uint Ground, uint Glow);
