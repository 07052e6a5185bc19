using Quadrolla.Online;
using Quadrolla.Online.Contract;
using Quadrolla.Tests.Support;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Online;

/// <summary>The game posting its achievements to a real server once signed in.</summary>
public class AchievementPostTests(OnlineServerFixture fixture) : IClassFixture<OnlineServerFixture>
{
    // The reader's calls are waited for on the test's own thread, where the game's world runs.
    private static T Sync<T>(Task<T> task) => task.GetAwaiter().GetResult();
    private static void Sync(Task task) => task.GetAwaiter().GetResult();

    [Fact]
    public void Every_milestone_of_the_game_is_one_the_server_accepts()
    {
        using var game = new TestGame();
        Assert.Equal(AchievementIds.All.Order(), Achievements.All().Select(m => m.id).Order());
    }

    [Fact]
    public void Achievements_earned_offline_reach_the_server_at_sign_in_and_new_ones_as_they_are_earned()
    {
        var log = new StringWriter();
        using var game = OnlineGame.Start(fixture.Server.BaseUri.ToString(), log: log);
        game.WaitForScreen("LOGIN_SCREEN");
        for (int i = 0; i < Achievements.FRIEND_GAMES; i++)
            GameStatistics.Record(new GameResult(GameController.GAME_MODE.PASS_N_PLAY, Robot.ROBOT_TYPE.Easy, 4, 5, 4));
        GameStatistics.Record(new GameResult(GameController.GAME_MODE.ROBOT, Robot.ROBOT_TYPE.Easy, 4, 6, 3));

        game.SignInAs(OnlineServerFixture.FreshName("Medal"));
        Assert.Equal(OnlineState.SignedIn, game.Session().State);
        // The same account from a second connection reads what the server holds.
        var token = File.ReadAllText(Path.Combine(game.DataDir, TokenFile.FileName)).Trim();
        var reader = new OnlineClient(fixture.Server.BaseUri, reconnect: false);
        try
        {
            Sync(reader.ConnectAsync());
            Sync(reader.ResumeAsync(token));
            IReadOnlyList<string> Held() => Sync(reader.PostAchievementsAsync([]));
            // Asked a few times a second only: the server limits an account's calls.
            var nextLook = DateTime.MinValue;
            bool HeldCount(int count)
            {
                if (DateTime.UtcNow < nextLook) return false;
                nextLook = DateTime.UtcNow.AddMilliseconds(200);
                return Held().Count == count;
            }

            game.WaitFor(() => HeldCount(2), "the offline achievements on the server");
            Assert.Equal(["FIRST_WIN_Easy", "GOOD_COMPANY"], Held());

            GameStatistics.Record(new GameResult(GameController.GAME_MODE.ROBOT, Robot.ROBOT_TYPE.Hard, 4, 9, 0));
            game.WaitFor(() => HeldCount(4), $"the new achievements on the server\n{log}");
            Assert.Equal(["CLEAN_SWEEP", "FIRST_WIN_Easy", "FIRST_WIN_Hard", "GOOD_COMPANY"], Held());
        }
        finally
        {
            Sync(reader.DisposeAsync().AsTask());
        }
    }
}
