/*
 * Names the chart levels; Generator writes one chart per song for each.
 */
namespace BeatDuel.ContentGen.Charts;

public enum Difficulty { Easy = 0, Normal = 1, Hard = 2 }
