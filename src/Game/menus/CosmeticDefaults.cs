namespace BeatDuel.Game.Menus;

/// <summary>
/// The id that stands for "the stage's own item" under each cosmetic prefix. The selection screen reads a
/// missing in-use key as this id and the game scene keeps the stage's item for it, so both agree on what
/// is in use before the player has chosen anything.
/// </summary>
public static class CosmeticDefaults
{
    public const string Hero = "default-hero";
    public const string Companion = "default-cp";
    public const string Opponent = "default-op";
    public const string Note = "default-note";
    public const string Map = "default-map";

    /// <summary>The default id of a key prefix; null for a prefix the game scene does not read.</summary>
    public static string? For(string? selectId) => selectId switch
    {
        "" or null => Hero,
        "CP-" => Companion,
        "OP-" => Opponent,
        "NOTE-" => Note,
        "MAP-" => Map,
        _ => null,
    };
}
