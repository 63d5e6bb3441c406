using Vexo.Game.Data;
using VexoFramework.UI;

namespace Vexo.Game.Tests.UI.Framework;

public sealed class DialogSoundTests : IDisposable
{
    private readonly GameFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Theory]
    [InlineData(UIHooks.AudioTypeDialogShow, AudioType.DialogShow)]
    [InlineData(UIHooks.AudioTypeDialogClose, AudioType.DialogClose)]
    public void DialogSoundsComeFromTheSoundConfiguration(int kind, AudioType type)
    {
        var config = AudioConfigMgr.S!;
        config.Init();
        fx.Steps(5);
        var name = UIHooks.GetAudioName(kind);
        Assert.False(string.IsNullOrEmpty(name));
        Assert.Equal(config.GetAudioName(type), name);
    }
}
