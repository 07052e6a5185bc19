namespace Quadrolla.E2E;

/// <summary>The mouse wheel reaches the game: over the board it zooms in, and back out to the whole board.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WheelZoomTests
{
    private readonly XServer _x;

    public WheelZoomTests(XServer x) => _x = x;

    [WindowFact]
    public void Wheel_up_zooms_the_board_in_and_wheel_down_frames_it_again()
    {
        var dataDir = GameProcess.ReturningPlayerDir("wheel");
        try
        {
            using var game = GameProcess.Start(_x, "wheel", seed: 9, dataDir: dataDir);
            game.WaitForFirstFrame();
            game.Press("OfflinePlayButton");
            game.Press("EasyButton");
            game.Press("GridItem", "10X");
            game.WaitForElement("OptionsButton");
            game.WaitForStill();
            var board = game.Screenshot("board");

            // Below the header panel and above the bottom of the window: the board area.
            const int top = 200, height = 560;
            game.Wheel(270, 480, 3);
            var zoomed = game.WaitForStill();
            game.Screenshot("zoomed-in");
            double change = zoomed.MeanDifference(board, 0, top, 540, height);
            Assert.True(change > 2, $"the board hardly changed after wheel up (mean difference {change:F2})");
            // The interface above the board stays as it was.
            Assert.True(zoomed.MeanDifference(board, 0, 0, 540, 160) < 1, "the header moved with the zoom");

            game.Wheel(270, 480, -6);
            var back = game.WaitForStill();
            game.Screenshot("zoomed-out");
            double rest = back.MeanDifference(board, 0, top, 540, height);
            Assert.True(rest < change / 4, $"wheel down did not frame the board again (difference {rest:F2}, zoomed {change:F2})");

            game.StopAndCheckClean();
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }
}
