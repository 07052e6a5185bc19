namespace Quadrolla;

/// <summary>
/// One box of the board. Holds its corner dots and shows the match's count of drawn sides, owner
/// and claim turn (set as the match changes, see <see cref="MovePath"/>); <see cref="vWeight"/> is
/// a robot's look-ahead count. Claiming it pops the fill (highlight, owner's tint plate and
/// avatar) from scale 0 to 1.
/// </summary>
public sealed class BoxScript : Behaviour, IThemed
{
    public Color latestFillColor = Theme.Current.Hint.WithAlpha(LatestFillAlpha);
    public Color ownColor = Theme.Current.Seat0;
    public Color oppColor = Theme.Current.Seat1;

    public Transform backGround = null!;
    public SpriteRenderer backGroundRender = null!;
    public SpriteRenderer spriteRenderer = null!;
    /// <summary>Soft plate in the owner's colour under the avatar, so a claimed box reads at a glance.</summary>
    public SpriteRenderer? ownerPlate;

    public int row, col;
    public DotScript[] dotScripts = new DotScript[4];
    public int weight;
    public int vWeight;
    public bool isOwnBox;
    /// <summary>The seat that owns the box (0 when <see cref="isOwnBox"/>), or -1 while it is open.</summary>
    public int ownerSeat = -1;
    public bool isNewlyComplete;
    public int turnIndex;
    public string playerid = "";

    private const float PlateAlpha = 0.22f;
    private const float LatestFillAlpha = 0.55f;

    public int TurnIndex => turnIndex;
    public string PlayerID => playerid;
    private int CurrentAvatar => PlayerData.CURRENT_AVATAR;

    protected override void Awake()
    {
        dotScripts = new DotScript[4];
        playerid = "";
    }

    /// <summary>
    /// Blanks the visuals and the claim's turn and player, but leaves weight, vWeight and the
    /// completion flag alone; Clear or Reset zeroes those.
    /// </summary>
    public void SetRowCol(int row, int col)
    {
        this.row = row;
        this.col = col;
        playerid = "";
        backGroundRender.color = Color.clear;
        spriteRenderer.color = Color.clear;
        if (ownerPlate != null) ownerPlate.color = Color.clear;
        backGround.localScale = Vector3.Zero;
        turnIndex = 0;
    }

    /// <summary>
    /// Needs row, col and the box's world position set first, since corners are placed half a box
    /// from its centre. Corners run clockwise from top left, and y falls as the row grows: with
    /// boxSize 1, a box centred at (2, 3) has corner 0 at (1.5, 3.5) and corner 2 at (2.5, 2.5).
    /// </summary>
    public void makeNodes()
    {
        var grid = Layout._instance!.dotScripts;
        var p = transform.position;
        float h = Layout.boxSize / 2f;
        MakeNode(grid, 0, row, col, new Vector3(p.X - h, p.Y + h, 0));
        MakeNode(grid, 1, row, col + 1, new Vector3(p.X + h, p.Y + h, 0));
        MakeNode(grid, 2, row + 1, col + 1, new Vector3(p.X + h, p.Y - h, 0));
        MakeNode(grid, 3, row + 1, col, new Vector3(p.X - h, p.Y - h, 0));
    }

    private void MakeNode(DotScript[,] grid, int corner, int r, int c, Vector3 at)
    {
        var dot = grid[r, c];
        // The first box to reach a grid position creates the dot and becomes its parent; later
        // boxes reuse it. Box (0, 1) thus takes dot (0, 1) from box (0, 0) if that one was built
        // earlier.
        if (dot == null)
        {
            dot = ObjectPool.Dot;
            dot.transform.SetParent(transform, true);
            dot.transform.position = at;
            dot.SetRowCol(r, c);
            grid[r, c] = dot;
        }
        dotScripts[corner] = dot;
    }

    public bool isComplete() => weight == 4 || vWeight == 4;

    public bool IsNewlyComplete()
    {
        // The flag latches, so a completed box answers true once, until Clear or Reset lowers it.
        if (!isNewlyComplete && isComplete())
        {
            isNewlyComplete = true;
            return true;
        }
        return false;
    }

    public void AddWeight(int w)
    {
        if (weight > 3) return;
        weight += w;
        // A real side overwrites any trial count: weight 2 with vWeight 4 becomes 3 and 3 after
        // adding 1.
        vWeight = weight;
    }

    public int GetWeight() => weight;

    public void SetVulnarableWeight(int vw) => vWeight = vw;

    public void AddVulNarableWeight(int vw)
    {
        if (vWeight <= 3) vWeight += vw;
    }

    public int GetVulnarableWeight() => vWeight;

    public void SetWhoOwnedBox(bool fl, int turnIndex, Action? callBack)
    {
        // Claim goes first because ShowClaim reads the owner and turn it stores.
        Claim(fl, turnIndex);
        ShowClaim(callBack);
    }

    /// <summary>The rule half of a claim: who owns the box and in which turn it was taken.</summary>
    public void Claim(bool byFirstPlayer, int turnIndex) => Claim(byFirstPlayer ? 0 : 1, turnIndex);

    public void Claim(int seat, int turnIndex)
    {
        this.turnIndex = turnIndex;
        ownerSeat = seat;
        isOwnBox = seat == 0;
    }

    /// <summary>Shows a fresh claim: the owner pops in (then <paramref name="callBack"/>), with its sound.</summary>
    public void ShowClaim(Action? callBack)
    {
        if (turnIndex == GameController.CURRENT_TURN_INEX) backGroundRender.color = latestFillColor;
        ShowOwner(world.Resources.LoadSprite(CurrentAvatar.ToString()));
        if (callBack != null)
        {
            // The pop starts from the current scale, which SetRowCol and Clear leave at zero; the
            // callback waits for the half-second tween, and without one the fill jumps to full
            // size.
            backGround.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(callBack);
        }
        else
        {
            backGround.localScale = Vector3.One;
        }
        SoundManager.PlaySound(SoundManager.SOUND.BOX_COMPLETE);
    }

    public void LoadBox(bool fl, int turnIndex, int highestTurnIndex, int weight) =>
        LoadBox(fl ? 0 : 1, turnIndex, highestTurnIndex, weight);

    public void LoadBox(int seat, int turnIndex, int highestTurnIndex, int weight)
    {
        spriteRenderer.color = Color.white;
        this.weight = weight;
        vWeight = weight;
        backGroundRender.color = Color.clear;
        if (weight < 4) return;
        ownerSeat = seat;
        isOwnBox = seat == 0;
        this.turnIndex = turnIndex;
        if (turnIndex == highestTurnIndex) backGroundRender.color = latestFillColor;
        ShowOwner(world.Resources.LoadSprite(CurrentAvatar.ToString()));
        backGround.localScale = Vector3.One;
    }

    /// <summary>Back to an open box with no side drawn, in place (its dots stay).</summary>
    public void Clear()
    {
        backGround.KillTweens();
        backGround.localScale = Vector3.Zero;
        backGroundRender.color = Color.clear;
        Unclaim();
    }

    /// <summary>No owner, no side drawn, its picture hidden.</summary>
    private void Unclaim()
    {
        spriteRenderer.color = Color.clear;
        if (ownerPlate != null) ownerPlate.color = Color.clear;
        isOwnBox = false;
        ownerSeat = -1;
        isNewlyComplete = false;
        weight = 0;
        vWeight = 0;
        turnIndex = 0;
    }

    /// <summary>True when boxes show their seat's marker shape rather than the avatars: every pass-and-play game.</summary>
    public static bool ShowsMarkers => GameController.MODE == GameController.GAME_MODE.PASS_N_PLAY;

    private void ShowOwner(Sprite? avatar)
    {
        Color tint;
        int seat = ownerSeat >= 0 ? ownerSeat : isOwnBox ? 0 : 1;
        if (ShowsMarkers)
        {
            // A shape per seat, the same in every theme: seats stay apart without their colours.
            avatar = world.Resources.LoadSprite("marker_" + seat);
            tint = seat < 2 ? (seat == 0 ? ownColor : oppColor) : Theme.Current.Seat(seat);
        }
        else if (isOwnBox)
        {
            tint = ownColor;
        }
        else
        {
            if (GameController.MODE == GameController.GAME_MODE.ROBOT) avatar = world.Resources.LoadSprite("Computer");
            tint = oppColor;
        }
        spriteRenderer.sprite = avatar;
        spriteRenderer.color = tint;
        if (ownerPlate != null) ownerPlate.color = tint.WithAlpha(PlateAlpha);
    }

    public void MakeOldBoxes()
    {
        if (turnIndex != GameController.CURRENT_TURN_INEX) backGroundRender.color = Color.clear;
    }

    public bool IsOwnedBox() => isOwnBox;

    public void Reset()
    {
        backGround.KillTweens();
        Unclaim();
        dotScripts = new DotScript[4];
        playerid = "";
    }

    // The tints are the template's colours; what is shown of them is repainted with the palette.
    public void ApplyTheme(Palette palette)
    {
        latestFillColor = palette.Hint.WithAlpha(LatestFillAlpha);
        ownColor = palette.Seat0;
        oppColor = palette.Seat1;
    }
}
