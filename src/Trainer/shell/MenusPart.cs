using Trainer.Data;

namespace Trainer.Shell;

/// <summary>The menus and the keyboard of the loaded scene, as the screen machine and the data start reach them.</summary>
public sealed class MenusPart : IMenus
{
    public void PlayerMenuInitialize() => Auswahl_User.Initialize();

    // Without a player menu in the scene the class index has nobody to list it; the screen machine starts on screen 0.
    public void PlayerMenuReceive(object? sender, StringArrayArgs args)
    {
        if (Auswahl_User.exists) Auswahl_User.InitMainmenu(sender, args);
        else Login.setLoginState(0);
    }

    public bool PlayerMenuAtTop => Auswahl_User.isMainmenu;

    public void PlayerMenuToTop()
    {
        if (Auswahl_User.exists && Auswahl_User.loadedArgs is { } args) Auswahl_User.InitMainmenu(null, args);
    }

    public bool VocabularyMenuAtTop => Auswahl_Lernen.isMainmenu;

    public void VocabularyMenuToTop()
    {
        if (Auswahl_Lernen.exists) Auswahl_Lernen.InitMainmenu(Data.Data.getMainfolderNames());
    }

    public void VocabularyMenuReopen()
    {
        if (Auswahl_Lernen.exists && Auswahl_Lernen.currMainauswahl >= 0) Auswahl_Lernen.setAuswahl(Auswahl_Lernen.currMainauswahl, false);
    }

    public void SetToolsMenu(int[] tools)
    {
        if (Button_menu.toolsMenuStarted) Login.ToolsButton?.GetComponent<Button_menu>()?.setMenu(tools);
    }

    public void SetKeyboard(bool shown) => Tastatur.INSTANCE?.SetActive(shown);
}
