using SkiaSharp;
using Vexo.Game.App;
using static Vexo.Tools.ArtGen.Draw;

namespace Vexo.Tools.ArtGen;

/// <summary>
/// The world map's pictures: the stretch of road a row of six levels sits on, the coming-soon island, the level nodes
/// (locked, current and passed, in the normal, hard and extra-hard looks), the current node's glow, the nine avatars,
/// the side-button icons, the Play button and its difficulty badges, a lock, a selection mark and a red dot. Nodes and
/// avatars are glossy bubbles like the board's.
/// </summary>
public static class MapArt
{
    public static string Path(string name) => $"{ArtCatalog.Root}/UI/Map/{name}";

    public const float RowWidth = 1080f;

    /// <summary>Node looks: the bubble colour of a passed node per difficulty (normal blue, hard purple, extra hard red).</summary>
    private static readonly int[] LookColors = { 1, 5, 4 };

    public static readonly string[] Looks = { "", "hard_", "exhard_" };

    public static readonly string[] States = { "normal", "current", "finished" };

    /// <summary>Avatar colours and faces: a bubble colour (0 a golden one) per avatar.</summary>
    private static readonly SKColor[] AvatarColors =
    {
        new(0xFF, 0xB8, 0x2E), Palette.Base(1, BubbleLook.Glossy), Palette.Base(3, BubbleLook.Glossy), Palette.Base(4, BubbleLook.Glossy),
        Palette.Base(5, BubbleLook.Glossy), Palette.Base(2, BubbleLook.Glossy), new(0xFF, 0x7A, 0xC8), new(0xFF, 0x8A, 0x2A), new(0x5A, 0x6A, 0x8A),
    };

    public static void Add(List<ArtPiece> pieces)
    {
        pieces.Add(new ArtPiece(Path("road"), 540, 190, canvas => Road(canvas, false), RowWidth, RoadItem.Size.Y));
        pieces.Add(new ArtPiece(Path("road_first"), 540, 190, canvas => Road(canvas, true), RowWidth, RoadItem.Size.Y));
        pieces.Add(new ArtPiece(Path("coming_soon"), 540, 190, ComingSoon, RowWidth, RoadItem.Size.Y));
        for (var look = 0; look < Looks.Length; look++)
        {
            var l = look;
            for (var state = 0; state < States.Length; state++)
            {
                var s = state;
                pieces.Add(new ArtPiece(Path($"node_{Looks[l]}{States[s]}"), 128, 128, canvas => Node(canvas, l, s)));
            }
        }

        pieces.Add(new ArtPiece(Path("node_glow"), 128, 128, NodeGlow));
        for (var i = 0; i < AvatarColors.Length; i++)
        {
            var index = i;
            pieces.Add(new ArtPiece(Path($"avatar_{i}"), 128, 128, canvas => AvatarFace(canvas, index)));
        }

        pieces.Add(new ArtPiece(Path("avatar_ring"), 128, 128, AvatarRing));
        pieces.Add(new ArtPiece(Path("lock"), 64, 64, Lock));
        pieces.Add(new ArtPiece(Path("select"), 64, 64, Select));
        pieces.Add(new ArtPiece(Path("red_dot"), 32, 32, RedDot));
        pieces.Add(new ArtPiece(Path("side_button"), 128, 128, SideButton));
        pieces.Add(new ArtPiece(Path("icon_daily"), 96, 96, Daily));
        pieces.Add(new ArtPiece(Path("icon_free_coins"), 96, 96, FreeCoins));
        pieces.Add(new ArtPiece(Path("icon_spin"), 96, 96, Spin));
        pieces.Add(new ArtPiece(Path("icon_streak"), 96, 96, Streak));
        pieces.Add(new ArtPiece(Path("icon_streak_grey"), 96, 96, StreakGrey));
        pieces.Add(new ArtPiece(Path("icon_review"), 96, 96, Review));
        pieces.Add(new ArtPiece(Path("icon_settings"), 96, 96, Settings));
        pieces.Add(new ArtPiece(Path("play_button"), 256, 96, PlayButton, 512, 192));
        pieces.Add(new ArtPiece(Path("badge_hard"), 96, 96, canvas => Badge(canvas, new SKColor(0x9E, 0x3E, 0xE6))));
        pieces.Add(new ArtPiece(Path("badge_exhard"), 96, 96, canvas => Badge(canvas, new SKColor(0xD8, 0x24, 0x30))));
        pieces.Add(new ArtPiece(Path("skull"), 64, 64, Skull));
        pieces.Add(new ArtPiece(Path("top_pill"), 128, 64, TopPill, 256, 128));
    }

    /// <summary>An ellipse with a paint the caller keeps (the shared helpers dispose theirs).</summary>
    private static void Ellipse(SKCanvas canvas, float x, float y, float rx, float ry, float degrees, SKPaint paint)
    {
        canvas.Save();
        canvas.Translate(x, y);
        canvas.RotateDegrees(degrees);
        canvas.DrawOval(0, 0, rx, ry, paint);
        canvas.Restore();
    }

    /// <summary>A point of row space (y up from the row's centre) in the picture (y down from its top-left corner).</summary>
    private static SKPoint ToPicture(float x, float y) => new(RowWidth / 2 + x, RoadItem.Size.Y / 2 - y);

    private static void Arc(SKPath path, float cx, float cy, float r, float fromDegrees, float toDegrees)
    {
        const int steps = 24;
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            path.LineTo(ToPicture(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
    }

    /// <summary>
    /// The road through one row: up from the row below into the lower run, along it to the right, round a half turn
    /// into the upper run, back to the left, and up into the row above. The turns between rows are split at the row
    /// edge, half in each picture, so the rows join without a seam.
    /// </summary>
    private static SKPath RoadPath(bool first)
    {
        const float s = RoadItem.Spread;
        const float run = RoadItem.RunY;
        var edge = RoadItem.Size.Y / 2;
        var r = edge - run;
        var path = new SKPath();
        if (first)
        {
            // The road begins at level 1's node.
            path.MoveTo(ToPicture(-s, -run));
        }
        else
        {
            path.MoveTo(ToPicture(-s - r, -edge - 4));
            Arc(path, -s, -edge, r, 180, 90);
        }

        path.LineTo(ToPicture(s, -run));
        Arc(path, s, 0, run, -90, 90);
        path.LineTo(ToPicture(-s, run));
        Arc(path, -s, edge, r, 270, 180);
        path.LineTo(ToPicture(-s - r, edge + 4));
        return path;
    }

    /// <summary>A sandy road with a darker border and a dashed centre line, out to the right and back.</summary>
    public static void Road(SKCanvas canvas, bool first)
    {
        using var path = RoadPath(first);
        using (var shadow = Stroke(Palette.WithAlpha(SKColors.Black, 0.18f), 96f, SKStrokeCap.Butt))
        {
            canvas.Save();
            canvas.Translate(0, 8);
            canvas.DrawPath(path, shadow);
            canvas.Restore();
        }

        using (var border = Stroke(new SKColor(0xC8, 0x8A, 0x3C), 92f, SKStrokeCap.Butt))
            canvas.DrawPath(path, border);
        using (var sand = Stroke(new SKColor(0xFF, 0xE0, 0x9A), 74f, SKStrokeCap.Butt))
            canvas.DrawPath(path, sand);
        using var dash = SKPathEffect.CreateDash(new[] { 22f, 20f }, 0);
        using var centre = Stroke(Palette.WithAlpha(SKColors.White, 0.85f), 8f);
        centre.PathEffect = dash;
        canvas.DrawPath(path, centre);
    }

    /// <summary>The end of the road: a cloud island with a striped barrier and a few bubbles waiting behind it.</summary>
    public static void ComingSoon(SKCanvas canvas)
    {
        using (var lower = new SKPath())
        {
            // The last row's road comes up from the left into the island.
            var r = RoadItem.Size.Y / 2 - RoadItem.RunY;
            lower.MoveTo(ToPicture(-RoadItem.Spread - r, -RoadItem.Size.Y / 2 - 4));
            Arc(lower, -RoadItem.Spread, -RoadItem.Size.Y / 2, r, 180, 90);
            lower.LineTo(ToPicture(-150, -RoadItem.RunY));
            using (var border = Stroke(new SKColor(0xC8, 0x8A, 0x3C), 92f, SKStrokeCap.Round)) canvas.DrawPath(lower, border);
            using var sand = Stroke(new SKColor(0xFF, 0xE0, 0x9A), 74f, SKStrokeCap.Round);
            canvas.DrawPath(lower, sand);
        }

        using var cloud = Fill(new SKColor(0xFF, 0xFF, 0xFF, 0xF0));
        using var shade = Fill(new SKColor(0xD6, 0xE8, 0xFF));
        foreach (var (x, y, r) in new[] { (300f, 190f, 110f), (430f, 140f, 130f), (600f, 130f, 140f), (760f, 180f, 115f), (540f, 215f, 120f) })
        {
            canvas.DrawCircle(x, y + 14, r, shade);
        }

        foreach (var (x, y, r) in new[] { (300f, 180f, 104f), (430f, 130f, 124f), (600f, 120f, 134f), (760f, 170f, 108f), (540f, 205f, 112f) })
        {
            canvas.DrawCircle(x, y, r, cloud);
        }

        // The barrier across the road's end.
        using (var post = Fill(new SKColor(0x7A, 0x4A, 0x22)))
        {
            canvas.DrawRoundRect(new SKRect(398, 200, 414, 300), 6, 6, post);
            canvas.DrawRoundRect(new SKRect(666, 200, 682, 300), 6, 6, post);
        }

        var bar = new SKRect(380, 214, 700, 252);
        using (var white = Fill(SKColors.White)) canvas.DrawRoundRect(bar, 10, 10, white);
        canvas.Save();
        canvas.ClipRoundRect(new SKRoundRect(bar, 10, 10), antialias: true);
        using (var red = Fill(new SKColor(0xE8, 0x3A, 0x3A)))
        {
            for (var x = 360f; x < 720f; x += 56f)
            {
                using var stripe = new SKPath();
                stripe.MoveTo(x, 252);
                stripe.LineTo(x + 28, 252);
                stripe.LineTo(x + 56, 214);
                stripe.LineTo(x + 28, 214);
                stripe.Close();
                canvas.DrawPath(stripe, red);
            }
        }

        canvas.Restore();
        foreach (var (x, y, r, c) in new[] { (470f, 140f, 30f, 1), (535f, 120f, 34f, 4), (605f, 140f, 30f, 3) })
        {
            canvas.Save();
            canvas.Translate(x - r, y - r);
            canvas.Scale(2 * r / Size);
            Families.Plain(canvas, c, BubbleLook.Glossy, false);
            canvas.Restore();
        }
    }

    /// <summary>
    /// A level node: a glossy bubble. Passed nodes take the look's colour, the current node a bright version with a
    /// white rim, locked nodes a pale grey-blue with the look's colour only in the rim.
    /// </summary>
    public static void Node(SKCanvas canvas, int look, int state)
    {
        var colour = Palette.Base(LookColors[look], BubbleLook.Glossy);
        Glow(canvas, C, C + 6, 62, SKColors.Black, 0.25f);
        SKColor face = state switch
        {
            0 => Palette.Mix(new SKColor(0xB4, 0xC0, 0xD4), colour, 0.15f),
            1 => Palette.Lighten(colour, 0.1f),
            _ => colour,
        };
        var rim = state switch
        {
            0 => Palette.Darken(Palette.Mix(new SKColor(0x80, 0x8C, 0xA4), colour, 0.35f), 0.1f),
            1 => SKColors.White,
            _ => Palette.Darken(colour, 0.35f),
        };
        Circle(canvas, C, C, 56, Fill(rim));
        Circle(canvas, C, C, state == 1 ? 48 : 50, Fill(Radial(C - 16, C - 18, 80, new[] { Palette.Lighten(face, 0.55f), face, Palette.Darken(face, 0.25f) }, new[] { 0f, 0.5f, 1f })));
        Highlight(canvas, C - 18, C - 22, 18, 10, -35, state == 0 ? 0.45f : 0.75f);
    }

    /// <summary>The current node's glow: a soft golden halo with rays.</summary>
    public static void NodeGlow(SKCanvas canvas)
    {
        Glow(canvas, C, C, 64, new SKColor(0xFF, 0xF2, 0x8A), 0.95f);
        using var ray = Stroke(Palette.WithAlpha(new SKColor(0xFF, 0xFF, 0xD0), 0.6f), 6f);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            canvas.DrawLine(C + 40 * MathF.Cos(a), C + 40 * MathF.Sin(a), C + 60 * MathF.Cos(a), C + 60 * MathF.Sin(a), ray);
        }
    }

    /// <summary>An avatar: a round bubble creature with eyes, a smile and something of its own on top.</summary>
    public static void AvatarFace(SKCanvas canvas, int index)
    {
        var colour = AvatarColors[index];
        Circle(canvas, C, C + 6, 48, Fill(Radial(C - 14, C - 10, 70, new[] { Palette.Lighten(colour, 0.5f), colour, Palette.Darken(colour, 0.3f) }, new[] { 0f, 0.5f, 1f })));
        Highlight(canvas, C - 18, C - 16, 14, 8, -35, 0.7f);
        using var white = Fill(SKColors.White);
        using var ink = Fill(new SKColor(0x20, 0x24, 0x38));
        foreach (var dx in new[] { -15f, 15f })
        {
            canvas.DrawCircle(C + dx, C + 2, 11, white);
            canvas.DrawCircle(C + dx + 2, C + 4, 6, ink);
        }

        using (var mouth = Stroke(new SKColor(0x20, 0x24, 0x38), 4f))
        {
            using var smile = new SKPath();
            smile.MoveTo(C - 12, C + 24);
            smile.QuadTo(C, C + 34, C + 12, C + 24);
            canvas.DrawPath(smile, mouth);
        }

        using var accent = Fill(Palette.Darken(colour, 0.35f));
        switch (index % 4)
        {
            case 0:
                using (var crown = Fill(new SKColor(0xFF, 0xE0, 0x40)))
                using (var path = new SKPath())
                {
                    path.MoveTo(C - 22, C - 34);
                    path.LineTo(C - 24, C - 56);
                    path.LineTo(C - 10, C - 44);
                    path.LineTo(C, C - 60);
                    path.LineTo(C + 10, C - 44);
                    path.LineTo(C + 24, C - 56);
                    path.LineTo(C + 22, C - 34);
                    path.Close();
                    canvas.DrawPath(path, crown);
                }

                break;
            case 1:
                canvas.DrawCircle(C - 26, C - 36, 12, accent);
                canvas.DrawCircle(C + 26, C - 36, 12, accent);
                break;
            case 2:
                using (var leaf = Fill(new SKColor(0x4C, 0xC4, 0x3A)))
                {
                    Ellipse(canvas, C + 8, C - 46, 16, 7, -30, leaf);
                    canvas.DrawRect(C - 2, C - 48, 4, 10, accent);
                }

                break;
            default:
                using (var bow = Fill(new SKColor(0xFF, 0x5A, 0x9A)))
                {
                    Ellipse(canvas, C + 14, C - 40, 12, 8, 20, bow);
                    Ellipse(canvas, C + 34, C - 36, 12, 8, -20, bow);
                    canvas.DrawCircle(C + 24, C - 38, 5, accent);
                }

                break;
        }
    }

    /// <summary>The avatar's frame: a white ring with a thin dark edge, laid over the gradient disc.</summary>
    public static void AvatarRing(SKCanvas canvas)
    {
        Circle(canvas, C, C, 60, Stroke(new SKColor(0x2A, 0x3A, 0x6C), 4f));
        Circle(canvas, C, C, 55, Stroke(SKColors.White, 8f));
    }

    public static void Lock(SKCanvas canvas)
    {
        using var shackle = Stroke(new SKColor(0xC8, 0xCC, 0xD8), 12f);
        canvas.DrawArc(new SKRect(38, 20, 90, 76), 180, 180, false, shackle);
        canvas.DrawLine(38, 48, 38, 64, shackle);
        canvas.DrawLine(90, 48, 90, 64, shackle);
        using (var body = Fill(Linear(0, 60, 0, 116, new[] { new SKColor(0xFF, 0xD0, 0x40), new SKColor(0xE0, 0x8C, 0x10) })))
            canvas.DrawRoundRect(new SKRect(26, 58, 102, 116), 12, 12, body);
        Circle(canvas, C, 82, 8, Fill(new SKColor(0x6A, 0x40, 0x08)));
        using (var slot = Fill(new SKColor(0x6A, 0x40, 0x08))) canvas.DrawRect(61, 84, 6, 16, slot);
    }

    public static void Select(SKCanvas canvas)
    {
        Circle(canvas, C, C, 58, Fill(new SKColor(0x3C, 0xC0, 0x4A)));
        Circle(canvas, C, C, 58, Stroke(SKColors.White, 8f));
        using var tick = Stroke(SKColors.White, 14f);
        using var path = new SKPath();
        path.MoveTo(36, 66);
        path.LineTo(56, 86);
        path.LineTo(94, 44);
        canvas.DrawPath(path, tick);
    }

    public static void RedDot(SKCanvas canvas)
    {
        Circle(canvas, C, C, 58, Fill(SKColors.White));
        Circle(canvas, C, C, 48, Fill(Radial(C - 12, C - 14, 70, new[] { new SKColor(0xFF, 0x8A, 0x80), new SKColor(0xF0, 0x2E, 0x36), new SKColor(0xB0, 0x10, 0x18) }, new[] { 0f, 0.5f, 1f })));
    }

    /// <summary>The round backdrop of a side button: a light blue bubble with a white rim.</summary>
    public static void SideButton(SKCanvas canvas)
    {
        Glow(canvas, C, C + 6, 62, SKColors.Black, 0.3f);
        Circle(canvas, C, C, 58, Fill(SKColors.White));
        Circle(canvas, C, C, 51, Fill(Radial(C - 16, C - 18, 80, new[] { new SKColor(0x9A, 0xDC, 0xFF), new SKColor(0x3A, 0x8A, 0xE8), new SKColor(0x1E, 0x52, 0xB0) }, new[] { 0f, 0.5f, 1f })));
        Highlight(canvas, C - 18, C - 22, 18, 10, -35, 0.6f);
    }

    /// <summary>The daily check-in: a gift box with a ribbon.</summary>
    public static void Daily(SKCanvas canvas)
    {
        using (var box = Fill(Linear(0, 56, 0, 112, new[] { new SKColor(0xFF, 0x6A, 0x6A), new SKColor(0xD0, 0x24, 0x30) })))
            canvas.DrawRoundRect(new SKRect(22, 56, 106, 112), 8, 8, box);
        using (var lid = Fill(new SKColor(0xFF, 0x4A, 0x50)))
            canvas.DrawRoundRect(new SKRect(16, 40, 112, 60), 6, 6, lid);
        using var ribbon = Fill(new SKColor(0xFF, 0xD8, 0x40));
        canvas.DrawRect(56, 40, 16, 72, ribbon);
        Ellipse(canvas, 48, 32, 16, 9, 25, ribbon);
        Ellipse(canvas, 80, 32, 16, 9, -25, ribbon);
    }

    /// <summary>Free coins: a stack of three gold coins.</summary>
    public static void FreeCoins(SKCanvas canvas)
    {
        foreach (var (x, y) in new[] { (46f, 82f), (82f, 82f), (64f, 50f) })
        {
            Circle(canvas, x, y, 30, Fill(new SKColor(0xB8, 0x73, 0x14)));
            Circle(canvas, x, y, 25, Fill(Radial(x - 8, y - 9, 40, new[] { new SKColor(0xFF, 0xF0, 0x9A), new SKColor(0xFF, 0xCC, 0x33), new SKColor(0xE0, 0xA0, 0x20) }, new[] { 0f, 0.45f, 1f })));
            Circle(canvas, x, y, 17, Stroke(new SKColor(0xE6, 0x9E, 0x1F), 4f));
        }
    }

    /// <summary>The spin wheel: six coloured wedges around a gold hub.</summary>
    public static void Spin(SKCanvas canvas)
    {
        var rect = new SKRect(14, 14, 114, 114);
        for (var i = 0; i < 6; i++)
        {
            using var wedge = Fill(Palette.Base(i + 1, BubbleLook.Glossy));
            canvas.DrawArc(rect, i * 60 - 90, 60, true, wedge);
        }

        Circle(canvas, C, C, 50, Stroke(SKColors.White, 6f));
        Circle(canvas, C, C, 12, Fill(new SKColor(0xFF, 0xCC, 0x33)));
        using var pointer = new SKPath();
        pointer.MoveTo(C - 10, 4);
        pointer.LineTo(C + 10, 4);
        pointer.LineTo(C, 24);
        pointer.Close();
        using (var white = Fill(SKColors.White)) canvas.DrawPath(pointer, white);
    }

    /// <summary>The win streak: a flame.</summary>
    public static void Streak(SKCanvas canvas) => Flame(canvas, new SKColor(0xFF, 0xD0, 0x30), new SKColor(0xFF, 0x6A, 0x10), new SKColor(0xE0, 0x2A, 0x10), new SKColor(0xFF, 0xF0, 0x9A));

    /// <summary>The streak's fire gone out: the same flame in ash greys.</summary>
    public static void StreakGrey(SKCanvas canvas) => Flame(canvas, new SKColor(0xC8, 0xCC, 0xD4), new SKColor(0x96, 0x9C, 0xA8), new SKColor(0x6A, 0x70, 0x7C), new SKColor(0xE4, 0xE6, 0xEA));

    private static void Flame(SKCanvas canvas, SKColor top, SKColor middle, SKColor bottom, SKColor core)
    {
        var outer = new SKPath();
        outer.MoveTo(C, 10);
        outer.CubicTo(C + 40, 40, C + 44, 80, C + 30, 100);
        outer.CubicTo(C + 16, 120, C - 16, 120, C - 30, 100);
        outer.CubicTo(C - 44, 78, C - 26, 54, C - 14, 44);
        outer.CubicTo(C - 10, 60, C - 2, 62, C, 60);
        outer.CubicTo(C - 6, 40, C - 6, 24, C, 10);
        outer.Close();
        Draw.Path(canvas, outer, Fill(Linear(0, 10, 0, 118, new[] { top, middle, bottom })));
        Oval(canvas, C, 92, 14, 20, 0, Fill(core));
    }

    /// <summary>The streak's rescue offer: a play triangle on a little screen.</summary>
    public static void Review(SKCanvas canvas)
    {
        using (var screen = Fill(new SKColor(0x2A, 0x3A, 0x6C)))
            canvas.DrawRoundRect(new SKRect(14, 28, 114, 100), 14, 14, screen);
        using var play = new SKPath();
        play.MoveTo(52, 44);
        play.LineTo(86, 64);
        play.LineTo(52, 84);
        play.Close();
        using (var green = Fill(new SKColor(0x7A, 0xE8, 0x5A))) canvas.DrawPath(play, green);
    }

    /// <summary>Settings: a gear.</summary>
    public static void Settings(SKCanvas canvas)
    {
        using var teeth = Fill(new SKColor(0xF2, 0xF6, 0xFF));
        for (var i = 0; i < 8; i++)
        {
            canvas.Save();
            canvas.RotateDegrees(i * 45, C, C);
            canvas.DrawRoundRect(new SKRect(C - 11, 12, C + 11, 40), 4, 4, teeth);
            canvas.Restore();
        }

        canvas.DrawCircle(C, C, 36, teeth);
        Circle(canvas, C, C, 15, Fill(new SKColor(0x3A, 0x8A, 0xE8)));
    }

    /// <summary>The Play button: a green rounded bar with a glossy top (design 512 × 192).</summary>
    public static void PlayButton(SKCanvas canvas)
    {
        using (var shadow = Fill(Palette.WithAlpha(SKColors.Black, 0.25f)))
            canvas.DrawRoundRect(new SKRect(8, 20, 504, 188), 70, 70, shadow);
        using (var rim = Fill(new SKColor(0x2A, 0x8A, 0x20)))
            canvas.DrawRoundRect(new SKRect(8, 8, 504, 176), 70, 70, rim);
        using (var face = Fill(Linear(0, 14, 0, 166, new[] { new SKColor(0x9A, 0xF0, 0x6A), new SKColor(0x4C, 0xC4, 0x3A), new SKColor(0x34, 0xA0, 0x2A) }, new[] { 0f, 0.5f, 1f })))
            canvas.DrawRoundRect(new SKRect(18, 16, 494, 164), 62, 62, face);
        using var shine = Fill(Palette.WithAlpha(SKColors.White, 0.4f));
        canvas.DrawRoundRect(new SKRect(60, 26, 452, 62), 18, 18, shine);
    }

    /// <summary>A difficulty badge: a shield of the difficulty's colour.</summary>
    public static void Badge(SKCanvas canvas, SKColor colour)
    {
        using var shield = new SKPath();
        shield.MoveTo(C, 8);
        shield.LineTo(112, 26);
        shield.CubicTo(112, 76, 92, 104, C, 122);
        shield.CubicTo(36, 104, 16, 76, 16, 26);
        shield.Close();
        using (var white = Fill(SKColors.White)) canvas.DrawPath(shield, white);
        canvas.Save();
        canvas.Scale(0.86f, 0.86f, C, C + 4);
        using (var face = Fill(Linear(0, 8, 0, 122, new[] { Palette.Lighten(colour, 0.35f), colour, Palette.Darken(colour, 0.3f) }, new[] { 0f, 0.5f, 1f })))
            canvas.DrawPath(shield, face);
        canvas.Restore();
    }

    /// <summary>The skull of the hard levels, white on the badge.</summary>
    public static void Skull(SKCanvas canvas)
    {
        using var bone = Fill(SKColors.White);
        canvas.DrawCircle(C, 54, 38, bone);
        canvas.DrawRoundRect(new SKRect(40, 70, 88, 108), 10, 10, bone);
        using var hole = Fill(new SKColor(0x30, 0x18, 0x40));
        canvas.DrawCircle(C - 16, 56, 11, hole);
        canvas.DrawCircle(C + 16, 56, 11, hole);
        using var nose = new SKPath();
        nose.MoveTo(C, 70);
        nose.LineTo(C - 6, 80);
        nose.LineTo(C + 6, 80);
        nose.Close();
        canvas.DrawPath(nose, hole);
        foreach (var x in new[] { 52f, 64f, 76f }) canvas.DrawRect(x - 2, 94, 4, 14, hole);
    }

    /// <summary>The top bar's pill that holds a count: dark translucent blue with a light rim (design 256 × 128).</summary>
    public static void TopPill(SKCanvas canvas)
    {
        using (var rim = Fill(Palette.WithAlpha(new SKColor(0xD6, 0xEA, 0xFF), 0.95f)))
            canvas.DrawRoundRect(new SKRect(4, 4, 252, 124), 58, 58, rim);
        using var body = Fill(Linear(0, 10, 0, 118, new[] { new SKColor(0x2A, 0x4E, 0x9A), new SKColor(0x16, 0x2C, 0x66) }));
        canvas.DrawRoundRect(new SKRect(12, 12, 244, 116), 50, 50, body);
    }
}
