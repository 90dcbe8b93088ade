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
        Tastatur.INSTANCE = null;
        Login.ResetPlayers();
        Buttons_Fkt.ClearSwitchText();
        KeinTonZeichen.ResetGlobals();
    }
}
