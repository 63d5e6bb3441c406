using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Tools.LevelPlayer;

/// <summary>
/// One level through the game's level flow: started, played by the <see cref="AimPlayer"/> until it is won or out of
/// shots, ended through the level end, and back on the map.
/// </summary>
public static class LevelRun
{
    /// <summary>Shots a play may take at most before it counts as stuck.</summary>
    public const int ShotLimit = 400;

    /// <summary>Frames spent on the map before the next level starts, as a player's look at it would take.</summary>
    public const int MapFrames = 150;

    /// <summary>Shots added at a time when a calibration play runs low.</summary>
    public const int TopUp = 5;

    /// <summary>
    /// Shots in a row that bring the board to no fewer bubbles than it had at its emptiest before the play is given up
    /// as stuck: a bubble walled in where no aim reaches it can only go with a booster, which the player does not use.
    /// </summary>
    public const int StallShots = 60;

    /// <summary>
    /// Shots in a row without progress after which the player sweeps its aim finely: the last bubbles of a board
    /// that has thinned out often sit behind gaps narrower than the coarse sweep's step.
    /// </summary>
    public const int FineAfterShots = 20;

    /// <summary>Turns in a row that fire nothing before the play is given up as stuck.</summary>
    public const int IdleTurnLimit = 3;

    /// <summary>
    /// Plays <paramref name="level"/> (null: the profile's current level, from the map's play button).
    /// <paramref name="unlimited"/>: shots are added whenever the last one is loaded, so the play shows how many the
    /// level takes. <paramref name="started"/>: the game was started into the level (the developer's level option).
    /// </summary>
    public static PlayResult Play(HeadlessGame game, int? level, int play, int seed, bool unlimited, bool started = false)
    {
        var number = level ?? GlobalData.S.GetCurrentLevel();
        if (started)
        {
            // The game started into the level builds its board in its first frames and draws the launcher's colours
            // later, once the level's start has run: seeded as soon as it is there, the whole play follows the seed.
            if (game.Until(static () => MainBubbleBoard.S is not null, 600)) MainBubbleBoard.S!.Model.Rng = new Random(seed);
        }
        else
        {
            if (!game.Until(static () => OnMap(false), 1200)) return Fail(number, play, "the previous level did not end");
            game.Until(static () => !OnMap(false), MapFrames);
            // The level starts as the developer's level option starts it: the start from the map's level dialog
            // leaves the board to the in-game screen, which does not build it yet.
            // The board's draws (the launcher's colours among them) follow the play's seed.
            if (MainBubbleBoard.S is { } previous) previous.Model.Rng = new Random(seed);
            LevelLaunch.StartLevel(number);
        }

        if (!game.Until(static () =>
            {
                ResultDialogs.Answer(play: false);
                return HeadlessGame.ReadyToShoot;
            }, 3600) || MainBubbleBoard.S is not { } board)
            return Fail(number, play, "the level never became ready" + WhyNotReady());

        var player = new AimPlayer(game, seed);
        var left = 0;
        var used = 0;
        var idleTurns = 0;
        var fewest = int.MaxValue;
        var fewestAt = 0;
        while (board.LastJudgement == Judgement.Ready)
        {
            if (player.Shots >= ShotLimit) return Fail(number, play, "no win within the shot limit");
            // A dialog that opens during play (a booster's information after its tutorial) is answered first.
            if (!game.Until(static () =>
                {
                    ResultDialogs.Answer(play: false);
                    return (HeadlessGame.ReadyToShoot && !ResultDialogs.OverBoard) || MainBubbleBoard.S?.LastJudgement != Judgement.Ready;
                }, 900))
                return Fail(number, play, "the launcher never became ready" + WhyNotReady());
            if (board.LastJudgement != Judgement.Ready) break;
            // Added as bought shots are, so the launcher loads the bubble after the last one too.
            if (unlimited && board.StepCount <= 1) board.AddSteps(TopUp);
            // A tutorial that shows during play (a full meter, a booster's use) is dismissed with a tap on its
            // background, as a player who does not follow it would.
            if (Vexo.Game.InGame.MainGameGuide.Existing is { GuideType: not Vexo.Game.InGame.GameGuide.Guide.Normal } shown) shown.RemoveGuide();
            player.Fine = used - fewestAt >= FineAfterShots && fewest != int.MaxValue;
            var before = board.UseStep;
            var filled = board.Model.Slots().Count(static s => s.HasChild);
            player.Turn();
            // A booster the game hands out for free can fire without using a shot: a turn that changed the board fired.
            var fired = board.UseStep != before || board.Model.Slots().Count(static s => s.HasChild) != filled;
            idleTurns = !fired && board.LastJudgement == Judgement.Ready ? idleTurns + 1 : 0;
            // A turn fires nothing when a tutorial opened in the middle of it (a full meter's) and its dim took the
            // touches, or a booster loaded in the middle of it had no aim yet: a moment later the next turn dismisses
            // the tutorial and aims again.
            if (idleTurns > 0) game.Steps(120);
            if (idleTurns >= IdleTurnLimit) return Fail(number, play, "the launcher takes no shot" + WhyNotReady());
            // Read as the turn ends: the level's end clears the board's counts on the way back to the map.
            left = board.StepCount;
            used = board.UseStep;
            var bubbles = board.Model.Slots().Count(static s => s.HasChild);
            if (bubbles < fewest) (fewest, fewestAt) = (bubbles, used);
            else if (used - fewestAt >= StallShots && board.LastJudgement == Judgement.Ready)
            {
                // Calibrating, a stuck play says nothing about the shots a level takes. With the level's own shots it
                // is a loss, as shooting on to the last shot would be: the level ends lost, and the run goes on.
                if (unlimited) return Fail(number, play, $"no progress in {StallShots} shots");
                break;
            }
        }

        var won = board.LastJudgement == Judgement.Won;
        int final = board.Score, stars = 0;
        if (won)
        {
            if (!game.Until(() => board.WinHandedOver, 6000)) return Fail(number, play, "the win sequence never ended");
            final = board.Score;
            stars = board.StarsFor(final);
        }
        else if (!game.Until(static () => OnMap(false) || ResultDialogs.Open, 240))
        {
            // Out of shots, the extra-shots offer waits for an answer: the player declines, and the level is lost.
            GlobalData.S.ShowGameResult(false, 0, 0);
        }

        // A won level can stay on the game screen with no dialog to answer: after the rating prompt, or because the
        // short win dialog's next button (every win of a profile whose level-pass bar has not followed its passed
        // level, one prepared with passed levels among them) started the next level straight away. The player leaves
        // for the map as the win dialog's close would. Only a win the profile did not record is left stranded: one
        // that moved the profile past the level counts as any other.
        if (won && !game.Until(static () => OnMap(false), 600) && !ResultDialogs.Open)
        {
            if (GlobalData.S.Level < number) Stranded.Add(number);
            GlobalData.S.ToHome();
        }

        if (!game.Until(static () => OnMap(false), 1200)) return Fail(number, play, $"the level end never returned to the map ({(won ? "won" : "lost")}, {GameStateMgr.S.State}); open: " + ResultDialogs.Showing());
        var baseScore = won ? final - MainBubbleBoard.WinShotScore * left : final;
        return new PlayResult(number, play, won, used, baseScore, final, stars, null);
    }

    /// <summary>Where the level stands when it did not become ready: the state, the tutorial and the launcher.</summary>
    private static string WhyNotReady()
    {
        var board = MainBubbleBoard.S;
        var player = Vexo.Game.Launcher.MainBubblePlayer.Existing;
        // The tutorial's dim takes every touch while it is up, whether or not a tutorial is on record.
        var dimmed = Vexo.Game.InGame.MainGameGuide.Existing?.gameGuide?.background?.SceneObject.ActiveInHierarchy == true ? ", dimmed" : "";
        return $" (state {GameStateMgr.S.State}, tutorial {Vexo.Game.InGame.MainGameGuide.Existing?.GuideType.ToString() ?? "none"}{dimmed}, "
            + $"board {(board is null ? "none" : $"{board.LastJudgement}{(board.Moving ? ", moving" : "")}")}, "
            + $"launcher {(player is null ? "none" : $"{(player.First is null ? "empty" : "loaded")}{(player.FirstCreating ? ", loading" : "")}{(player.IsPropBubble() ? ", booster" : "")}")}, open: {ResultDialogs.Showing()})";
    }

    /// <summary>
    /// The won levels that were left on the game screen with no dialog to answer, so the player had to leave for the
    /// map by itself; such a level's win is not recorded as passed.
    /// </summary>
    public static List<int> Stranded { get; } = new();

    /// <summary>Answers the dialogs on the way; whether the player is back on the map with none of them left.</summary>
    private static bool OnMap(bool play)
    {
        ResultDialogs.Answer(play);
        return HeadlessGame.Panel != PanelState.Game && !ResultDialogs.Open;
    }

    private static PlayResult Fail(int level, int play, string why) => new(level, play, false, 0, 0, 0, 0, why);
}
