/*
 * Starts its commands in one pass and counts their completion callbacks down to zero, then reports
 * itself finished; an empty group finishes at once.
 */
namespace VexoFramework;

/// <summary>Commands that run side by side; the group finishes when all of them have.</summary>
public class CommandGroup : CommandNode
{
    private List<CommandNode>? m_GuideCommandList;
    private int m_ComplateCommandCount;

    public void Add(CommandNode command)
    {
        m_GuideCommandList ??= new List<CommandNode>();
        m_GuideCommandList.Add(command);
    }

    public override void Start()
    {
        if (m_GuideCommandList is null || m_GuideCommandList.Count == 0)
        {
            FinishCommand();
            return;
        }

        // Set before any command starts, because one may finish inside its own Start: with two
        // commands the count then goes from 2 to 1, not to zero early.
        m_ComplateCommandCount = m_GuideCommandList.Count;
        foreach (var command in m_GuideCommandList.ToArray())
        {
            command.SetCommandNodeEventListener(OnSubCommondComplate);
            command.Start();
        }
    }

    protected void OnSubCommondComplate(CommandNode command)
    {
        m_ComplateCommandCount--;
        if (m_ComplateCommandCount == 0) FinishCommand();
    }
}
