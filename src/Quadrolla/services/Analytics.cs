/*
 * Accepts the game's events and discards them: the tracking methods have empty bodies, so a call
 * returns at once and changes nothing, whatever it is given, null included.
 */
namespace Quadrolla;

/// <summary>Event tracking facade; this offline build sends nothing anywhere.</summary>
public static class Analytics
{
    public enum EVENT
    {
        ONLINE_GAME_BOARD, ROBOT_GAME_BOARD, WIN_ONLINE_MATCH, LOOSE_ONLINE_MATCH, WIN_ROBOT_MATCH,
        LOOSE_ROBOT_MATCH, DRAW_ROBOT_MATCH, DELETE, ACKNOWLEDGE, LEAVE, CLAIM, PURCHASE_AVATAR, PURCHASE_HINT,
        PURCHASE_COIN, HARD_TO_TOUCH, GRID, VIEW_OPP_STAT, VIEW_OWN_STAT, SHOW_HINT_ROBOT, SHOW_HINT_LIVE,
        START_INVITE_GAME, START_RANDOM, DECLINE_INVITATION, ACCEPT_INVITATION, HINT_PURCHASE, OFFLINE_PLAY,
        ONLINE_PLAY,
    }

    public static string EVENT_NAME = "event_name";

    public static void TrackGameBoard(EVENT eventName, string grid) { }
    public static void Track(EVENT eventName) { }
    /// <summary>
    /// Takes a name as text; overload resolution sends an EVENT member to the method above and a
    /// string here.
    /// </summary>
    public static void Track(string eventName) { }
    public static void TrackAvatarPurchase(EVENT eventName, string avatar) { }
    public static void TrackHintPurchase(EVENT eventName, string hint) { }
    public static void TrackGridSelect(EVENT eventName, string grid) { }
}
