namespace VexoFramework;

/// <summary>A step that finishes in its own time and then reports through its completion callback.</summary>
public class CommandNode
{
    private CommandNodeEvent? m_OnCommandComplate;
    private CommandNode? m_NextCommand;

    public delegate void CommandNodeEvent(CommandNode command);

    /// <summary>The command that runs after this one in a sequence.</summary>
    public CommandNode? nextCommand
    {
        get => m_NextCommand;
        set => m_NextCommand = value;
    }

    public virtual void Start()
    {
    }

    /// <summary>Reports this command as finished.</summary>
    public virtual void FinishCommand() => m_OnCommandComplate?.Invoke(this);

    public void SetCommandNodeEventListener(CommandNodeEvent? listener) => m_OnCommandComplate = listener;
}
