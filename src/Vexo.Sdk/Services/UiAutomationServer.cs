using Vexo.Engine;

namespace Vexo.Sdk.Services;

/// <summary>
/// The UI-automation test server that debug builds can carry. No automation tool drives the desktop game, so the
/// server only says in the log that it is there.
/// </summary>
public sealed class UiAutomationServer : Component
{
    protected override void Awake() => EngineLog.Info("[automation] UI-automation server present (no tool connects on the desktop)");
}
