/*
 * Covers three local device services: text preferences, the notification schedule and the
 * messaging token. The first two are tested by writing, opening the service again and reading back
 * what was stored in the fixture's data folder. The token test depends on stepped frames instead.
 */
using Vexo.Engine;
using Vexo.Sdk.Device;
using Vexo.Sdk.Messaging;
using Vexo.Sdk.Native;
using Vexo.Sdk.Services;

namespace Vexo.Sdk.Tests;

public class DeviceServiceStandInTests
{
    [Fact]
    public void SharedPreferencesKeepTheirTextsInTheirOwnFileAndADamagedFileIsSetAside()
    {
        using var fx = new SdkFixture();
        var prefs = SharedPreferences.Open("app_preferences");
        prefs.SetString("a", "1");
        prefs.SetString("b", "2");
        // Setting null removes the key. The next check opens the preferences anew, so it reads
        // what was stored and not this object's memory.
        prefs.SetString("b", null);
        Assert.Equal(("1", false), (SharedPreferences.Open("app_preferences").GetString("a"), SharedPreferences.Open("app_preferences").Contains("b")));

        // Opening a broken file gives empty preferences instead of an exception, and the old
        // content stays next to it under ".damaged".
        File.WriteAllText(prefs.FilePath, "{ broken");
        Assert.Null(SharedPreferences.Open("app_preferences").GetString("a"));
        Assert.True(File.Exists(prefs.FilePath + ".damaged"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("")]
    public void APreferenceNameCannotLeaveItsFolder(string name)
        => Assert.Throws<ArgumentException>(() => SharedPreferences.Open(name));

    [Fact]
    public void TheNotificationScheduleSurvivesARestartAndAnAlarmIdIsReplacedNotRepeated()
    {
        using var fx = new SdkFixture();
        var plugin = NotificationPlugin.GetInstance()!;
        plugin.Call("addNotification", "8", 17, 0, "free_spin", true, "p", "c", "a", "Normal", true, "Default");
        // Id 8 is already scheduled for hour 17. The list form replaces it with hour 18 and adds
        // id 9, so two alarms remain.
        plugin.Call("addNotification", "[{\"id\":\"8\",\"hour\":18},{\"id\":\"9\",\"hour\":9}]");
        plugin.Call("cancelNotification", "9", "Once");

        // Stands for a restart: the shared state is dropped and the data folder set again, so the
        // new plugin instance can only know the alarms from disk.
        SharedState.ResetAll();
        DataFolders.Persistent = fx.DataDir;
        var again = NotificationPlugin.GetInstance()!;
        Assert.NotSame(plugin, again);
        Assert.Equal(new[] { ("8", 18), ("9", 9) }, again.Alarms.Select(static a => (a["id"]!.ToString(), a["hour"]!.GetValue<int>())));
        // Cancelling with "Once" leaves alarm 9 in the list and notes it under "skipped".
        Assert.Equal("[{\"id\":\"9\",\"type\":\"Once\"}]", again.Schedule["skipped"]!.ToJsonString());
        Assert.Throws<MissingMethodException>(() => again.Call("noSuchMethod"));
    }

    [Fact]
    public void TheConfiguredMessagingTokenComesOnceInTheFrameAfterTheFirstListener()
    {
        using var fx = new SdkFixture(new SdkSettings { MessagingToken = "tok" });
        var heard = new List<string>();
        MessagingService.TokenReceived += heard.Add;
        MessagingService.TokenReceived += heard.Add;
        // Subscribing does not call back by itself. Both listeners hear the token one frame later,
        // and further frames do not repeat it.
        Assert.Empty(heard);
        fx.Steps(1);
        Assert.Equal(new[] { "tok", "tok" }, heard);
        fx.Steps(3);
        Assert.Equal(2, heard.Count);
    }
}
