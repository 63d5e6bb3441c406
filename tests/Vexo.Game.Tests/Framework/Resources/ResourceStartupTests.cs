/*
 * Runs the game's start-up through AppLoader in a fresh fixture and judges it by the log and the
 * saved preferences. Start takes preference text in and returns what was saved, so passing one
 * run's result to the next imitates a second launch.
 */
using Vexo.Engine;
using Vexo.Game.App;
using VexoFramework;

namespace Vexo.Game.Tests.Framework.Resources;

public class ResourceStartupTests
{
    /// <summary>Runs the game's start-up on a data folder holding <paramref name="prefs"/> (none for a fresh one); the log and the saved preferences.</summary>
    private static (List<string> Lines, string? Prefs) Start(string? prefs)
    {
        using var fx = new GameFixture();
        // Forgotten before the file is written, so that preferences kept from an earlier run
        // cannot hide it.
        PreferenceStore.ForgetShared();
        var file = Path.Combine(fx.DataDir, PreferenceStore.DefaultFileName);
        if (prefs is not null) File.WriteAllText(file, prefs);
        new SceneObject("AppLoader").AddComponent<AppLoader>();
        fx.Steps(30);
        var lines = GameFixture.LogLines();
        fx.Runtime.Quit();
        fx.Step();
        var saved = File.Exists(file) ? File.ReadAllText(file) : null;
        PreferenceStore.ForgetShared();
        return (lines, saved);
    }

    [Fact]
    public void The_start_up_loads_the_table_and_a_second_start_is_no_new_install()
    {
        var (first, prefs) = Start(null);
        var init = first.IndexOf("[ResMgr] init");
        var check = first.IndexOf("Check Is New Install:True");
        var language = first.IndexOf("change i18n res:EN");
        // IndexOf gives -1 for a missing line, so a non-negative start and rising positions also
        // prove that all three lines were logged.
        Assert.True(init >= 0 && init < check && check < language, string.Join("\n", first));
        Assert.True(first.IndexOf("[AppConfig] init") < init);
        Assert.Contains(ResMgr.INNER_RES_PACKAGE, prefs);

        var (second, _) = Start(prefs);
        Assert.Contains("Check Is New Install:False", second);
        Assert.DoesNotContain("Check Is New Install:True", second);
    }
}
