/*
 * Checks the device-facing helpers: vibration patterns, the device id, lifecycle events, the
 * storage permission answer and the clipboard. Each test first builds a GameFixture, and those
 * that add a DataScope declare it second, so it is disposed before the fixture. Results are mostly
 * read back from the simulated device or the preference store, such as DeviceVibrator.History,
 * because the calls under test return nothing.
 */
using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Game.Services;
using Vexo.Game.Tests.Data;
using Vexo.Sdk.Device;

namespace Vexo.Game.Tests.Services;

public class DeviceToolsTests
{
    /// <summary>
    /// Timings and amplitudes pair up by index, and amplitude 0 is a silent step. A pop of 0.35
    /// gives three pulses, 75 + 50 + 75 + 50 + 75 = 325, below 350 milliseconds. A shot waits 200,
    /// then pulses for 70 with gaps of 100: with count 10 and a limit of 1.0 it stops after five
    /// pulses at 950, since a sixth would end at 1120. Count 0 still gives one pulse.
    /// </summary>
    public static TheoryData<string, float, int, long[], int[]> Patterns => new()
    {
        { "pop", 0f, 0, new long[] { 75, 0 }, new[] { 30, 0 } },
        { "pop", 0.35f, 0, new long[] { 75, 50, 75, 50, 75, 0 }, new[] { 30, 0, 30, 0, 30, 0 } },
        { "shoot", 1.0f, 10, new long[] { 200, 70, 100, 70, 100, 70, 100, 70, 100, 70 }, new[] { 0, 30, 0, 30, 0, 30, 0, 30, 0, 30 } },
        { "shoot", 1.0f, 0, new long[] { 200, 70 }, new[] { 0, 30 } },
        { "shoot", 1.0f, 2, new long[] { 200, 70, 100, 70 }, new[] { 0, 30, 0, 30 } },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void ThePopAndShotPatternsPlayOnce(string kind, float maxTime, int count, long[] timings, int[] amplitudes)
    {
        using var fx = new GameFixture();
        using var scope = new DataScope();
        if (kind == "pop") VibratorMgr.S.DoBubbleRemoveVibrator(maxTime);
        else VibratorMgr.S.DoBubbleShootVibrator(maxTime, count);
        var played = Assert.Single(DeviceVibrator.History);
        Assert.Equal(timings, played.Timings);
        Assert.Equal(amplitudes, played.Amplitudes);
        // On the platform a repeat index of -1 plays the waveform once.
        Assert.Equal(-1, played.Repeat);
    }

    [Fact]
    public void WithVibrationSwitchedOffNothingReachesTheVibrator()
    {
        using var fx = new GameFixture();
        using var scope = new DataScope();
        GameCache.VibratorState = false;
        VibratorMgr.S.DoBubbleRemoveVibrator(0.35f);
        VibratorMgr.S.DoBubbleShootVibrator(1f, 3);
        VibratorMgr.S.StopVibrator();
        Assert.Empty(DeviceVibrator.History);
        // The switch covers stopping too, so StopVibrator must not even reach the device as a
        // cancel.
        Assert.Equal(0, DeviceVibrator.CancelCount);
    }

    [Fact]
    public void TheDeviceIdIsTheSameOverThreeStartsAndIsWhatThePostsSend()
    {
        using var fx = new GameFixture();
        var ids = new List<string>();
        for (var start = 0; start < 3; start++)
        {
            fx.Restart();
            fx.Steps(60);
            ids.Add(DeviceTools.GetDevice());
        }

        // An id made anew at each start would leave several distinct values here; one value also
        // lets the checks below look at ids[0] alone.
        Assert.Single(ids.Distinct());
        Assert.True(Guid.TryParse(ids[0], out _));
        Assert.Equal(ids[0], PreferenceStore.Shared.GetText(Cache.SDK_USER_DEVICE_ID));
        Assert.Contains("\"uuid\":\"" + ids[0] + "\"", PostFCMToken.GetPostBody("t", "{}"));
    }

    [Fact]
    public void ACachedDeviceIdWinsOverTheDevicesOwn()
    {
        using var fx = new GameFixture();
        using var scope = new DataScope();
        Cache.SaveCacheDeviceID("kept-id");
        Assert.Equal("kept-id", DeviceTools.GetDevice());
        // Two random ids differ, so the cached answer above cannot come from a generator that
        // repeats itself.
        Assert.NotEqual(Cache.GetRandomDeviceID(), Cache.GetRandomDeviceID());
    }

    [Fact]
    public void TheLifecycleObserverHearsTheWindowGoAndComeBackButNotAnAd()
    {
        using var fx = new GameFixture();
        var heard = new List<string>();
        var observer = new AppLifecycleObserver();
        observer.OnPause += () => heard.Add("pause");
        observer.OnStop += () => heard.Add("stop");
        observer.OnStart += () => heard.Add("start");
        observer.OnResume += () => heard.Add("resume");
        AndroidNativeTool.AddLifecycleObserver(observer);

        // An ad pauses the game without minimising the window.
        fx.Runtime.SetPaused(true);
        fx.Runtime.SetPaused(false);
        Assert.Empty(heard);

        // Changing the flag raises nothing by itself; a step after each change lets the runtime
        // notice it. Going away gives pause before stop, coming back gives start before resume.
        fx.Backend.IsMinimized = true;
        fx.Step();
        fx.Backend.IsMinimized = false;
        fx.Step();
        Assert.Equal(new[] { "pause", "stop", "start", "resume" }, heard);
    }

    [Fact]
    public void TheStoragePermissionCheckReportsTheWriteAnswerOnly()
    {
        using var fx = new GameFixture();
        var answers = new List<bool>();
        AndroidNativeTool.CheckAndroidExternalStoragePermission(answers.Add);
        fx.Steps(2);
        // Comparing the whole list means a second callback, for example one for reading, would
        // fail the test.
        Assert.Equal(new[] { true }, answers);
    }

    [Fact]
    public void TheClipboardKeepsTheCopiedText()
    {
        using var fx = new GameFixture();
        NativeTools.CopyTextToClipboard("push token");
        Assert.Equal("push token", NativeTools.ReadClipboardText());
    }
}
