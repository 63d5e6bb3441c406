using Vexo.Engine;
using VexoFramework;

namespace Vexo.Game.Services;

/// <summary>Keeps one end-of-frame wait, so routines that wait for it every frame make no new object.</summary>
public sealed class WaitMgr : TSingleton<WaitMgr>
{
    private WaitForFrameEnd? _waitForEndOfFrame;

    public WaitForFrameEnd GetWaitForEndOfFrame() => _waitForEndOfFrame ??= WaitForFrameEnd.Instance;
}
