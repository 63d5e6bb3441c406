using Vexo.Game.App;
using Vexo.Game.UI;

namespace Vexo.Game.LevelDialogs;

/// <summary>The start dialog of a bird level: its title and a start button; it starts the level or leaves the player on the map.</summary>
public sealed class BirdPlayDialog : BaseDialogPanel
{
    public UiLabel? title;

    /// <summary>What the level asks of the player: free every bird.</summary>
    internal UiLabel? goal;
    public readonly AdWaitButton adButton = new();
    public SceneObject? text;
    public UiButton? startButton;
    public UiButton? closeButton;

    public int m_Level;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        startButton?.Clicked.AddListener(OnStartClick);
        closeButton?.Clicked.AddListener(OnCloseClik);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        adButton.loading?.SetActive(false);
        text?.SetActive(true);
        new Vexo.Game.AppDialogs.DialogArgs(args).Int(0, ref m_Level);
        if (title is not null) title.Text = LevelTexts.Title(m_Level);
    }

    public void OnStartClick()
    {
        // Closes without the pop-out, however it was opened.
        showAnim = false;
        StartGame();
    }

    public void StartGame()
    {
        LevelLaunch.StartGame(true, m_Level, false, false);
        CloseSelfPanel();
    }

    public void OnCloseClik() => CloseSelfPanel();
}
