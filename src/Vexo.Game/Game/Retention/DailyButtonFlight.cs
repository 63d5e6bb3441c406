using Vexo.Game.App;

namespace Vexo.Game.Retention;

/// <summary>
/// The check-in dialogs fly out of the world map's daily button when they open and back into it when they close.
/// Without the map (a dialog opened from the debug list in a level) they open in place and close at once.
/// </summary>
public static class DailyButtonFlight
{
    public const float Seconds = 0.25f;

    public static void Enter(Transform dialog)
    {
        try
        {
            var from = WorldMapPanel.GetPanel()?.Daily()?.Transform.Position;
            if (from is not { } start) return;
            var to = dialog.Position;
            TwixoHelper.DoMoveFromTo(dialog, start, to, Seconds);
            TwixoHelper.DoScaleFromTo(dialog, 0f, 1f, Seconds);
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "DailyButtonFlight.Enter");
        }
    }

    /// <summary>Flies back and then runs <paramref name="done"/>; runs it at once when there is nowhere to fly.</summary>
    public static void Exit(Transform dialog, Action done)
    {
        Vector3? target = null;
        try
        {
            target = WorldMapPanel.GetPanel()?.Daily()?.Transform.Position;
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "DailyButtonFlight.Exit");
        }

        if (target is not { } end)
        {
            done();
            return;
        }

        TwixoHelper.DoMoveFromTo(dialog, dialog.Position, end, Seconds);
        TwixoHelper.DoScaleFromTo(dialog, 1f, 0f, Seconds).WhenDone(done);
    }
}
