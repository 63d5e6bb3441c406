/*
 * Checks that the sound configuration gives a non-empty clip name for both the opening and the
 * closing sound of dialogs.
 */
using Vexo.Game.Data;

namespace Vexo.Game.Tests.UI.Framework;

public sealed class DialogSoundTests : IDisposable
{
    private readonly GameFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Theory]
    [InlineData(AudioType.DialogShow)]
    [InlineData(AudioType.DialogClose)]
    public void TheSoundConfigurationNamesAClipForEachDialogSound(AudioType type)
    {
        _ = new PlayedSounds(fx);
        Assert.False(string.IsNullOrEmpty(AudioConfigMgr.S!.GetAudioName(type)));
    }
}
