namespace Quadrolla;

/// <summary>
/// The scene's class-level state in one place: instances, class-level events, flags. A scene
/// build starts from it cleared, and a world that shuts down leaves it cleared, so nothing of
/// one world (a handler, a dead component, a raised flag) reaches the next.
/// </summary>
public static class SceneStatics
{
    public static void Reset()
    {
        // board
        GameController.ResetStatics();
        Layout.ResetStatics();
        ObjectPool.ResetStatics();
        PlayerControl.ResetStatics();
        // robot
        Robot.ResetStatics();
        AIController.ResetStatics();
        BestMoveLegendary.ResetStatics();
        BestMoveHard.ResetStatics();
        // screens and popups
        UIController.ResetStatics();
        GameScreen.ResetStatics();
        DialogManager.ResetStatics();
        LoadingScreen.ResetStatics();
        Toast.ResetStatics();
        TextPrompt.ResetStatics();
        LeaderboardPanel.ResetStatics();
        GridItem.ResetStatics();
        InfoScreen.ResetStatics();
        TUTORIAL_POPUP.ResetStatics();
        HangingButton.ResetStatics();
        CreateNewGame.ResetStatics();
        StoreScreen.ResetStatics();
        StoreTab.ResetStatics();
        AvatarItem.ResetStatics();
        Hint.ResetStatics();
        Coin.ResetStatics();
        // view
        PinchZoom.ResetStatics();
        SimpleOrthographicZoom.ResetStatics();
        // services
        Theme.ResetStatics();
        SoundManager.ResetStatics();
        AdmobManager.ResetStatics();
        AdNetwork.ResetStatics();
        NativeShare.ResetStatics();
        DeploymentHosts.ResetStatics();
        OnlineSession.ResetStatics();
        OnlineMatch.ResetStatics();
        GameStatistics.ResetStatics();
    }
}
