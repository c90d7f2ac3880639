namespace BeatDuel.Game.State;

/// <summary>
/// Id lists the free-play list owns but the player state reads too; kept here so both reach them.
/// </summary>
public static class BuiltInSongs
{
    /// <summary>Songs whose chart data ships with the app, in free-play order.</summary>
    public static readonly string[] listSongIds =
    [
        "tutorial",
        "bolt_spark-plug", "bolt_torque-talk", "bolt_full-throttle",
        "glitch_pixel-pounce", "glitch_high-score-heart", "glitch_continue", "glitch_signal-boost",
        "lua_dem-trang-sang", "lua_pho-den-long", "lua_mua-rao",
        "fizz_bubble-pop", "fizz_tide-pool-tango", "fizz_deep-blue-jam", "fizz_reef-cam",
        "dusty_tumbleweed-two-step", "dusty_mirage", "dusty_sunset-reel",
        "flurry_snowglobe", "flurry_aurora-steps", "flurry_polar-night",
        "magma_ember-stomp", "magma_molten-core", "magma_eruption",
    ];

    /// <summary>Songs open from the first launch.</summary>
    public static readonly string[] listSongIdsDefaultUnlock = ["tutorial"];

    /// <summary>Songs whose swapped side is open without an ad: the tutorial and the first story song.</summary>
    public static readonly List<string> defaultUnlockSongIds = ["tutorial", "bolt_spark-plug"];
}
