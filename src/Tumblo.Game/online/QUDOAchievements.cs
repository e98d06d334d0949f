/*
 * Ties each achievement's name to the alias text of one level, as plain data with no logic and no
 * state that changes after type initialization. The fields are static readonly rather than const,
 * so their values are read at run time and cannot serve as case labels or attribute arguments. The
 * achievements screen compares aliases ordinally, so letter case and digits count.
 */
namespace Tumblo.Game;

/// <summary>
/// The rewards service's achievement of every level, by the name the service knows it under, in the
/// order of the levels; the alias is "w{0}lvl{1}" with the world and level indices, both from 1.
/// </summary>
#pragma warning disable CA1707, IDE1006 // the service's own names for its achievements
public static class QUDOAchievements
{
    public static readonly string WELCOME_TO_THE_GAME = "w1lvl1";
    public static readonly string YOU_MOVE_LIKE_A_PRO = "w1lvl2";
    public static readonly string CAMERA_HAS_NO_SECRET = "w1lvl3";
    public static readonly string MISSION_ACQUIRED = "w1lvl4";
    public static readonly string THAT_WAS_AN_EASY_ONE = "w1lvl5";
    public static readonly string ZIG_ZAG = "w1lvl6";
    public static readonly string OUTSIDE_THE_BOX = "w1lvl7";
    public static readonly string WHAT_A_TRAINING = "w1lvl8";
    /// <summary>
    /// The level index restarts at 1 with each world: "w1lvl8" is followed by "w2lvl1", not by a
    /// ninth level.
    /// </summary>
    public static readonly string WELCOME_TO_THE_CAVE = "w2lvl1";
    public static readonly string PATHFINDER = "w2lvl2";
    public static readonly string YOU_WILL_NOT_FALL = "w2lvl3";
    public static readonly string TURN_AROUND = "w2lvl4";
    public static readonly string HAVE_YOU_SEEN_IT = "w2lvl5";
    public static readonly string SO_VANISHED = "w2lvl6";
    public static readonly string BEING_TRANSPORTED = "w2lvl7";
    public static readonly string MOVE_SQUARELY_ = "w2lvl8";
    public static readonly string THROUGH_MONOLITHS = "w2lvl9";
    /// <summary>
    /// Indices carry no leading zero, so sorting the aliases as text breaks level order: "w2lvl10"
    /// would come before "w2lvl2".
    /// </summary>
    public static readonly string REPEAT_AFTER_ME = "w2lvl10";
    public static readonly string THINGS_GET_SERIOUS = "w2lvl11";
    public static readonly string HAVE_YOU_MISSED_IT = "w2lvl12";
    public static readonly string COLOR_SWITCH = "w3lvl1";
    public static readonly string LEFT_OR_RIGHT = "w3lvl2";
    public static readonly string SUSPENDED_PATH = "w3lvl3";
    public static readonly string START_BEING_LOST = "w3lvl4";
    public static readonly string WHERE_TO_START_ = "w3lvl5";
    public static readonly string THE_CROSS = "w3lvl6";
    public static readonly string MY_BRAIN_HURTS = "w3lvl7";
    /// <summary>
    /// Worlds differ in length (8, 12, 7 and 7 levels here), so a running level number cannot be
    /// turned into an alias by a fixed division: this one is the 28th entry.
    /// </summary>
    public static readonly string DAMN_A_LABYRINTH = "w4lvl1";
    public static readonly string A_LABYRINTH_AGAIN = "w4lvl2";
    public static readonly string TINY_ISLAND = "w4lvl3";
    public static readonly string TWO_ISLANDS = "w4lvl4";
    public static readonly string THE_HILL = "w4lvl5";
    public static readonly string TELEPORT_TELEPORT = "w4lvl6";
    public static readonly string NOT_A_LABYRINTH = "w4lvl7";
#pragma warning restore CA1707, IDE1006
}
