using System.Reflection;
using System.Runtime.CompilerServices;
using Quadrolla.Tests.Board;
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.Scene;

public class SceneStaticsTests
{
    /// <summary>
    /// Every class-level field of the game that can change: found by kind, not by name, so a new
    /// one is covered the day it is added. Texts (strings) are left out; caches the compiler makes
    /// for lambdas are not state.
    /// </summary>
    private static List<FieldInfo> ClassLevelState() =>
        typeof(GameScene).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && f.FieldType != typeof(string))
            .ToList();

    private static bool IsCleared(FieldInfo f)
    {
        var value = f.GetValue(null);
        return f.FieldType.IsValueType ? Equals(value, Activator.CreateInstance(f.FieldType)) : value == null;
    }

    private static string Named(IEnumerable<FieldInfo> fields) => string.Join(", ", fields.Select(f => $"{f.DeclaringType!.Name}.{f.Name}"));

    [Fact]
    public void AfterAShutdownEveryClassLevelEventIsEmptyEveryInstanceClearedEveryFlagDown()
    {
        var state = ClassLevelState();
        Assert.Contains(state, f => typeof(Delegate).IsAssignableFrom(f.FieldType));
        Assert.Contains(state, f => typeof(Behaviour).IsAssignableFrom(f.FieldType));

        Action<int, int> onScore = (_, _) => { };
        Action<double> onDecision = _ => { };
        var g = new BoardGame(4, GameController.GAME_MODE.ROBOT);
        try
        {
            // Some of everything: a game with the robot's reply, a dialog up, handlers from outside the scene.
            GameController.SetScore += onScore;
            Robot.DecisionMeasured += onDecision;
            Assert.True(MovePath.Play(g.Line(0)));
            Assert.True(g.Game.RunUntil(() => g.Gc.MyTurn && !Robot.Instance.isPlaying, 10));
            DialogManager.SetSingleButtonDialog("a question", null);
            PlayerControl.TRY_COUNT = 2;
            var set = state.Where(f => !IsCleared(f)).ToList();
            Assert.True(set.Count >= 10, $"only {Named(set)} were in use");
        }
        finally
        {
            g.Dispose();
        }
        Assert.Empty(Named(state.Where(f => !IsCleared(f))));
    }

    [Fact]
    public void ASceneIsBuiltFromClearedClassLevelState()
    {
        int heard = 0;
        Action<int, int> stale = (_, _) => heard++;
        // Left over from elsewhere: a handler and a raised flag, with no world running.
        GameController.SetScore += stale;
        DialogManager.DIALOG_ON = true;
        LoadingScreen.LOADING_ON = true;

        using var g = new BoardGame(3);
        Assert.False(DialogManager.DIALOG_ON);
        Assert.False(LoadingScreen.LOADING_ON);
        Assert.NotEmpty(g.Scores);   // the game announced its scores, but not to the stale handler
        Assert.Equal(0, heard);
        GameController.SetScore -= stale;
    }
}
