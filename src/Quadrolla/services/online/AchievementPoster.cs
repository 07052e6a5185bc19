using Quadrolla.Online.Contract;

namespace Quadrolla;

/// <summary>
/// Tells the server of the account's achievements: each time the session signs in (so the ones
/// earned offline reach it once the account is there) and after every recorded game, only the
/// milestones the server is not known to hold yet. A failed post is tried again at the next of
/// those moments, never in a loop.
/// </summary>
public sealed class AchievementPoster : Behaviour
{
    private HashSet<string>? _held;
    private long _account;
    private bool _posting, _again;
    private OnlineState _lastState;

    protected override bool NeedsFrames => false;

    protected override void OnEnable()
    {
        OnlineSession.Changed += OnChanged;
        GameStatistics.Recorded += Post;
    }

    protected override void OnDisable()
    {
        OnlineSession.Changed -= OnChanged;
        GameStatistics.Recorded -= Post;
    }

    private void OnChanged()
    {
        var state = OnlineSession._instance?.State ?? OnlineState.SignedOut;
        bool signedInNow = state == OnlineState.SignedIn && _lastState != OnlineState.SignedIn;
        _lastState = state;
        if (!signedInNow) return;
        // The answer to a post sent before a lost connection never comes: the session drops it.
        _posting = false;
        Post();
    }

    private void Post()
    {
        if (OnlineSession._instance is not { State: OnlineState.SignedIn, Account: { } account } session) return;
        // Earned while a post is under way: looked at again once its answer is in.
        if (_posting)
        {
            _again = true;
            return;
        }
        _again = false;
        if (account.Id != _account) (_account, _held) = (account.Id, null);
        var missing = Achievements.All().Where(m => AchievementIds.IsKnown(m.id) && !(_held?.Contains(m.id) ?? false) && m.reached())
            .Select(m => m.id).ToArray();
        if (missing.Length == 0) return;
        _posting = true;
        session.Call(c => c.PostAchievementsAsync(missing), held =>
        {
            _posting = false;
            if (account.Id == _account) _held = [.. held];
            if (_again) Post();
        }, reason =>
        {
            _posting = false;
            World.Current.Log.Warning($"achievements not posted: {reason}");
        });
    }
}
