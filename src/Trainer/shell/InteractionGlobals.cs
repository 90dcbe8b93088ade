namespace Trainer.Shell;

/// <summary>Puts the global state of buttons, panel, menus, text entry and login back to its start (tests, a fresh world).</summary>
public static class InteractionGlobals
{
    public static void Reset()
    {
        OverButton.ResetGlobals();
        Info.ResetGlobals();
        Auswahl_User.ResetGlobals();
        Auswahl_Lernen.ResetGlobals();
        Scrollmenue.draggedSincePress = false;
        Editable3dText.currInstance = null;
        Edit3DText_Uebwort.ResetHooks();
        Tastatur.INSTANCE = null;
        Login.ResetPlayers();
        FktHooks.Reset();
        Buttons_Fkt.ClearSwitchText();
        KeinTonZeichen.ResetGlobals();
    }
}
