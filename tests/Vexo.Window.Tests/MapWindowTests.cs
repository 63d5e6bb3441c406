using System.Diagnostics;
using System.Numerics;
using System.Threading;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using static Vexo.Game.Tests.Window.WindowDriver;

namespace Vexo.Game.Tests.Window;

/// <summary>The world map in a real window: what it shows after the start-up, a drag with its glide, a tap on a node.</summary>
public class MapWindowTests
{
    /// <summary>Levels the prepared player has passed; level 12 is the current one.</summary>
    private const int Passed = 11;

    /// <summary>
    /// Makes a player in <paramref name="dir"/> the way the program does (a first start), then lets them pass
    /// <see cref="Passed"/> levels with one to three stars; returns the window point (pixels, y down) of the current
    /// level's node as the map lays it out at start-up.
    /// </summary>
    private static Vector2 PrepareProfile(string dir)
    {
        using var fx = new GameFixture();
        fx.Boot(new BootOptions { DataDir = dir }).Run(240);
        for (var level = 1; level <= Passed; level++) LevelInfoMgr.S!.RecordLevelInfo(level, 1000 * level, level % 3 + 1, 10);
        GlobalData.S.UserLevel = Passed;
        GlobalData.S.LastOpenLevel = Passed + 1;
        // The first day's dialogs (the check-in) are due another day; the map opens clear.
        CPlayerPrefs.SetString(Constants.KEY_GAME_USER_SIGN_IN_LAST_OPEN_DATE, GameUtilities.GetTodayDate(), true);
        CPlayerPrefs.Save();

        GlobalData.S.ToHome();
        fx.Runtime.Run(5);
        var map = WorldMapPanel.GetPanel()!;
        var node = map.map!.listView!.CellHandlers.Where(static h => h.dataIndex >= 0)
            .SelectMany(static h => h.handlerObject.GetComponentsInChildren<Level>())
            .Single(static n => n.LevelNumber == Passed + 1);
        var corners = RectTransform.Attach(node.SceneObject).GetWorldCorners();
        var centre = (new Vector2(corners[0].X, corners[0].Y) + new Vector2(corners[2].X, corners[2].Y)) / 2f;
        var screen = node.SceneObject.GetComponentInParent<UiCanvas>()!.WorldToScreen(centre);
        var scale = fx.Runtime.Screen.WindowWidth / fx.Runtime.Screen.Width;
        PreferenceStore.ForgetShared();
        // Canvas points are y up; the window's pixels y down.
        return new Vector2(screen.X * scale, fx.Runtime.Screen.WindowHeight - screen.Y * scale);
    }

    private static string WaitForWindow()
    {
        // Up to 30 s: on a busy machine the start-up to the first window can take a while.
        for (var i = 0; i < 300; i++)
        {
            var id = Xdotool($"search --name \"{GameBoot.WindowTitle}\"").Split('\n').FirstOrDefault(static l => l.Length > 0);
            if (id is not null) return id;
            Pause(100);
        }

        throw new TimeoutException("the game's window did not appear");
    }

    private static double Difference(Texture a, Texture b)
    {
        long total = 0;
        for (var i = 0; i < Math.Min(a.Pixels.Length, b.Pixels.Length); i++) total += Math.Abs(a.Pixels[i] - b.Pixels[i]);
        return total / (double)a.Pixels.Length;
    }

    private static int SandPixels(Texture picture)
    {
        var sand = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var c = picture.GetPixel(x, y);
                if (c.R > 0.9f && c.G > 0.78f && c.G < 0.95f && c.B > 0.5f && c.B < 0.7f) sand++;
            }
        }

        return sand;
    }

    [WindowFact]
    public void After_the_start_up_the_map_shows_the_road_around_the_current_level_and_a_tap_on_it_offers_the_level_whose_start_dialog_starts_it()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var node = PrepareProfile(dir);

        var shot = Path.Combine(dir, "map.png");
        var (code, output) = ProgramRunner.Run($"--frames 320 --screenshot \"{shot}\" --data-dir \"{dir}\"");
        Assert.True(code == 0, output);
        var picture = Texture.Load(shot)!;
        Assert.True(ProgramRunner.DistinctColours(picture) > 300, "the map is drawn");
        Assert.True(SandPixels(picture) > 5000, $"the road shows: {SandPixels(picture)} pixels");
        // The current node's white rim.
        var rim = picture.GetPixel((int)node.X + 27, (int)node.Y);
        Assert.True(rim.R > 0.85f && rim.G > 0.85f && rim.B > 0.85f, $"the current node sits at {node}: {rim}");

        using var program = ProgramRunner.Start($"--frames 1800 --data-dir \"{dir}\"");
        var window = WaitForWindow();
        Pause(5000);
        var before = Shot(window, Path.Combine(dir, "before-drag.png"));

        // A drag down the road, let go while moving: the road glides on after the release.
        Xdotool($"mousemove --window {window} 270 300 mousedown 1");
        for (var y = 320; y <= 620; y += 20)
        {
            Xdotool($"mousemove --window {window} 270 {y}");
            Pause(16);
        }

        Xdotool("mouseup 1");
        var released = Shot(window, Path.Combine(dir, "released.png"));
        Pause(400);
        var glided = Shot(window, Path.Combine(dir, "glided.png"));
        Pause(2500);
        var settled = Shot(window, Path.Combine(dir, "settled.png"));
        Assert.True(Difference(before, released) > 2, "the drag moved the road");
        Assert.True(Difference(released, glided) > 1, "the road glides on after the release");
        Assert.True(Difference(before, settled) > 2, "the road stays where it was dragged");
        program.Kill();

        // A fresh start, and a click on the current node starts its level.
        using var again = ProgramRunner.Start($"--frames 900 --data-dir \"{dir}\"");
        window = WaitForWindow();
        Pause(5000);
        Xdotool($"mousemove --window {window} {(int)node.X} {(int)node.Y}");
        Pause(200);
        // Held for a few frames, as a finger's tap is.
        Xdotool("mousedown 1");
        Pause(120);
        Xdotool("mouseup 1");
        // The node opens its level's start dialog; its play button starts the level.
        Pause(1000);
        Xdotool($"mousemove --window {window} 270 625");
        Pause(200);
        Xdotool("mousedown 1");
        Pause(120);
        Xdotool("mouseup 1");
        Pause(1500);
        again.Kill();
        var log = File.ReadAllText(Path.Combine(dir, "logs", "game.log"));
        Assert.Contains($"Starting level {Passed + 1}", log, StringComparison.Ordinal);
    }
}
