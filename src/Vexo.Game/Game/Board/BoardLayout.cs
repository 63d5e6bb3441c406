namespace Vexo.Game.Board;

/// <summary>
/// The board's measures, in design units with y up: the board area, the number of rows the screen shows, the cell
/// pitch and scales for the level's column count, and where each slot sits. Only drawing converts to the window.
/// </summary>
public sealed class BoardLayout
{
    public const float ScreenWidth = 1080f;
    public const float MarginSize = 1f;
    public const float BubbleMarginSize = 1f;

    /// <summary>Rendered width of the slot and cell templates at scale 1.</summary>
    public const float TemplateWidth = 100f;

    /// <summary>Height of the board's own top bar, whose bottom edge the ceiling row hangs under.</summary>
    public const float TopBarHeight = 60f;

    /// <summary>Rows move up by this share of the cell pitch, so the row pitch is 0.866 of it.</summary>
    private const float RowOverlap = 2f * 0.067f;

    public float ScreenLeft { get; private set; }

    public float ScreenRight { get; private set; }

    public float ScreenTop { get; private set; }

    /// <summary>The board area's bottom edge.</summary>
    public float ScreenBottom { get; private set; }

    public float BoardWidth { get; private set; }

    /// <summary>Rows the screen shows (not the grid's row count).</summary>
    public int MaxVisibleRows { get; private set; } = 11;

    /// <summary>The screen is no taller than 16:9.</summary>
    public bool SmallScreen { get; private set; }

    /// <summary>Local scale of every slot.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Horizontal distance between slot centres.</summary>
    public float CellSize { get; private set; } = TemplateWidth;

    /// <summary>Local scale of a cell inside its slot.</summary>
    public float BubbleScale { get; private set; } = 1f;

    /// <summary>Rendered width of a slot.</summary>
    public float SlotWidth => TemplateWidth * Scale;

    /// <summary>How far the slots' holder is moved vertically so the ceiling row hangs under the top bar.</summary>
    public float ContentOffsetY { get; set; }

    /// <summary>
    /// Rows the screen shows: 11; 10 in groups 2 and 3 of "game_user_test_map_height" or group 2 of
    /// "game_user_test_ration"; 9 whenever the window is no taller than 16:9.
    /// </summary>
    public static int VisibleRows(int mapHeightGroup, int rationGroup, int pixelWidth, int pixelHeight, out bool smallScreen)
    {
        var rows = 11;
        if (mapHeightGroup is 2 or 3) rows = 10;
        if (rationGroup == 2) rows = 10;
        smallScreen = ScreenWidth / Math.Max(1, pixelWidth) * pixelHeight <= 1920f;
        if (smallScreen) rows = 9;
        return rows;
    }

    /// <summary>
    /// The in-game screen's layout for a screen <paramref name="height"/> design units tall, by group of
    /// "game_user_test_adjust_screen_dis": the board area's height and its centre's offset from the screen's centre,
    /// and the launcher's offset from the screen's centre. <paramref name="unsafeTop"/> is the unsafe strip at the
    /// top (group 3).
    /// </summary>
    public static (float Height, float Y, float LauncherY) ScreenAreas(float height, int group, float unsafeTop = 0)
    {
        switch (group)
        {
            case 2:
            {
                var h = height > 1920 ? 1542f : 1526f;
                return (h, 372 - (height - h) / 2, height > 1920 ? -771f : -763f);
            }
            case 3:
            {
                var h = height - (unsafeTop + 392);
                return (h, 372 - (height - h) / 2, 6 - h / 2);
            }
            default:
                return height > 1920 ? (1550f, 195f, -769f) : (1526f, 381 - (height - 1526) / 2, -757f);
        }
    }

    /// <summary>The board area of <see cref="ScreenAreas"/>, in screen coordinates.</summary>
    public static RectF BoardArea(float height, int group, float unsafeTop = 0)
    {
        var (h, y, _) = ScreenAreas(height, group, unsafeTop);
        var centre = height / 2 + y;
        return new RectF(0, centre - h / 2, ScreenWidth, h);
    }

    /// <summary>
    /// Height of the launcher's pivot above the screen's bottom: the place of <see cref="ScreenAreas"/>, raised where
    /// the launcher's body (<paramref name="bodyHeight"/> tall) would reach into the banner strip of
    /// <paramref name="bannerHeight"/> along the bottom edge, which covers whatever lies under it during play.
    /// </summary>
    public static float LauncherCenterY(float height, int group, float unsafeTop, float bannerHeight, float bodyHeight)
    {
        var placed = height / 2 + ScreenAreas(height, group, unsafeTop).LauncherY;
        return Math.Max(placed, bannerHeight + bodyHeight / 2);
    }

    /// <summary>Takes the board area's edges and the visible rows.</summary>
    public void Measure(RectF area, int visibleRows, bool smallScreen)
    {
        ScreenLeft = area.X;
        ScreenRight = area.XMax;
        ScreenTop = area.YMax;
        ScreenBottom = area.Y;
        BoardWidth = ScreenRight - ScreenLeft;
        MaxVisibleRows = visibleRows;
        SmallScreen = smallScreen;
    }

    /// <summary>Scales for a level of <paramref name="columns"/> columns: slots 2 units narrower than the pitch of 1078 / columns.</summary>
    public void SetColumns(int columns)
    {
        columns = Math.Max(1, columns);
        Scale = ((ScreenWidth - 2 * MarginSize) / columns - 2 * BubbleMarginSize) / TemplateWidth;
        CellSize = BoardWidth / columns;
        BubbleScale = 1f;
    }

    /// <summary>Vertical distance between the centres of two rows.</summary>
    public float RowPitch => CellSize * (1 - RowOverlap);

    /// <summary>
    /// About how many rows fit between the launcher's pivot at <paramref name="launcherY"/> and the top of the safe
    /// area at <paramref name="safeTop"/>, at this layout's row pitch.
    /// </summary>
    public int MaxShowRows(float safeTop, float launcherY)
        => RowPitch <= 0 ? 0 : Math.Max(0, (int)MathF.Floor((safeTop - launcherY) / RowPitch));

    /// <summary>A slot's centre relative to the slots' holder; odd rows are shifted right by half a cell.</summary>
    public Vector2 SlotPosition(int row, int column)
    {
        var s = CellSize;
        var x0 = ScreenLeft + s / 2 + (row % 2 == 1 ? s / 2 : 0);
        var y = ScreenTop + s / 2 - row * s + RowOverlap * row * s;
        return new Vector2(x0 + column * s, y);
    }

    /// <summary>A slot's centre in the world, after the holder has moved.</summary>
    public Vector2 SlotWorldPosition(int row, int column) => SlotPosition(row, column) + new Vector2(0, ContentOffsetY);

    /// <summary>Moves the slots so that the centres of <paramref name="startRow"/> lie half a slot below the top bar's bottom edge.</summary>
    public void PlaceUnderTopBar(int startRow)
    {
        var bottomOfTopBar = ScreenTop - TopBarHeight;
        var y0 = SlotPosition(startRow, 0).Y;
        ContentOffsetY = -(y0 - bottomOfTopBar + SlotWidth / 2);
    }
}
