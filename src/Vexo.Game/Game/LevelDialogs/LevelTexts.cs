using Vexo.Game.Data;

namespace Vexo.Game.LevelDialogs;

/// <summary>The texts the level dialogs build from the localised words.</summary>
public static class LevelTexts
{
    /// <summary>The "align popup" groups write button captions with only their first letter upper-cased.</summary>
    public static bool AlignedCaptions
        => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAlignPopUpV2) == 2 || ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAlignPopUp) == 2;

    /// <summary>"Level 12": the word for level with its first letter upper-cased, then the number.</summary>
    public static string Title(int level) => string.Format("{0} {1}", Text("level_text").FirstToUpper(), level);

    /// <summary>The caption of a button, first letter upper-cased in the "align popup" groups.</summary>
    public static string Caption(string key) => AlignedCaptions ? Text(key).FirstToUpper()! : Text(key);

    public static string Text(string key) => I18NMgr.S.GetCurrentLanguageStr(key);

    public static int NetState() => GameUtilities.NetAvailable ? 1 : 0;
}
