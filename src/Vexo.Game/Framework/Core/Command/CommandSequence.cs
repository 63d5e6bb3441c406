/*
 * Runs commands one after another by linking them through nextCommand and listening for each one's
 * completion. Append and Join build the chain, keeping the tail and the node before it so that a
 * tail can be swapped for a group. Start launches the first link, and each completion callback
 * then starts the next, until a null link finishes the sequence itself.
 */
namespace VexoFramework;

/// <summary>Commands chained in series (<see cref="Append"/>) and side by side (<see cref="Join"/>).</summary>
public class CommandSequence : CommandNode
{
    private CommandNode? m_FirstCommand;
    private CommandNode? m_CurrentCommand;
    /// <summary>
    /// The node whose nextCommand points at the tail; null while the chain has at most one link.
    /// </summary>
    private CommandNode? m_PreCommand;
    private CommandNode? m_RuntimeCurrentNode;

    /// <summary>Runs <paramref name="command"/> after the last command of the sequence.</summary>
    public CommandSequence Append(CommandNode command)
    {
        if (m_CurrentCommand is null)
        {
            m_FirstCommand = command;
        }
        else
        {
            m_CurrentCommand.nextCommand = command;
            m_PreCommand = m_CurrentCommand;
        }

        m_CurrentCommand = command;
        command.SetCommandNodeEventListener(OnSubCommondComplate);
        return this;
    }

    /// <summary>Runs <paramref name="command"/> side by side with the last command of the sequence.</summary>
    public CommandSequence Join(CommandNode command)
    {
        if (m_CurrentCommand is CommandGroup group)
        {
            group.Add(command);
            return this;
        }

        var joined = new CommandGroup();
        joined.SetCommandNodeEventListener(OnSubCommondComplate);
        if (m_CurrentCommand is null)
        {
            m_FirstCommand = joined;
        }
        else
        {
            var last = m_CurrentCommand;
            // The group now carries the sequence's listener, so the wrapped command must stop
            // advancing the chain by itself.
            last.SetCommandNodeEventListener(null);
            joined.nextCommand = last.nextCommand;
            last.nextCommand = null;
            // With A then B appended, joining C relinks A to a group of B and C; without this, A
            // would still lead to B alone.
            if (m_PreCommand is not null) m_PreCommand.nextCommand = joined;
            if (m_FirstCommand == last) m_FirstCommand = joined;
            joined.Add(last);
        }

        joined.Add(command);
        m_CurrentCommand = joined;
        return this;
    }

    public override void Start()
    {
        if (m_FirstCommand is null)
        {
            // An empty sequence finishes at once, so whatever waits on it is not held up.
            FinishCommand();
            return;
        }

        m_RuntimeCurrentNode = m_FirstCommand;
        m_FirstCommand.Start();
    }

    protected void OnSubCommondComplate(CommandNode command)
    {
        m_RuntimeCurrentNode = command.nextCommand;
        if (m_RuntimeCurrentNode is null)
        {
            FinishCommand();
            return;
        }

        m_RuntimeCurrentNode.Start();
    }
}
