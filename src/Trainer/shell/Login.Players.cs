using Trainer.Data;

namespace Trainer.Shell;

public sealed partial class Login
{
    /// <summary>The player being logged in or logged in.</summary>
    public static string currPlayername = "";

    /// <summary>A name waiting to be created.</summary>
    public static string newPlayername = "";

    /// <summary>The password typed for a player being created.</summary>
    public static string currPwd = "";

    /// <summary>A player waiting to be removed.</summary>
    public static string removeUsername = "";

    /// <summary>The name or password field was confirmed with <paramref name="name"/>.</summary>
    public static void createNewPlayer(string name)
    {
        // Blanks at the ends are not part of a name or password: the index files would lose them.
        name = name?.Trim() ?? "";
        if (name.Length == 0) return;
        if (state == 4)
        {
            PasswordEntered(name);
            return;
        }
        currPwd = "";
        removeUsername = "";
        if (Data.Data.PruefeSpielername(name) != NamensFehler.Keiner)
        {
            Zentrale.showInfo(0, "name_ungueltig", "\"" + name + "\"", true);
            return;
        }
        if (Data.Data.UserExist(name))
        {
            Zentrale.showInfo(0, "user_allready_exists", "\"" + name + "\"", true);
            return;
        }
        newPlayername = name;
        Zentrale.showYes_No_Cancel(1, "pwd", "");
    }

    /// <summary>Screen 4 serves three purposes, told apart by the pending names.</summary>
    private static void PasswordEntered(string text)
    {
        if (newPlayername.Length > 0)
        {
            if (Data.Data.PruefePasswort(text) != NamensFehler.Keiner)
            {
                // The name stays pending: the child types another password on the same screen.
                INSTANCE?.pwdEingabe?.GetComponent<Edit3DText_Name>()?.clearPwd();
                Zentrale.showInfo(0, "pwd_ungueltig", "", true);
                return;
            }
            currPwd = text;
            createNewPlayer();
            return;
        }
        currPwd = text;
        var pwd = Data.Data.getPassword();
        // A password stored with blanks at its ends (by an older version) still opens with or without them.
        var right = currPlayername.Length > 0 && pwd.Length > 0 && (text == pwd || text == pwd.Trim());
        if (removeUsername.Length > 0 && right)
        {
            currPwd = "";
            Zentrale.showYes_No_Cancel(0, "remove", "\"" + removeUsername + "\"");
            return;
        }
        currPwd = "";
        if (right && removeUsername.Length == 0)
        {
            SetPlayer(null, new StringArrayArgs());
            return;
        }
        // The next try starts with an empty field instead of adding to the wrong text.
        INSTANCE?.pwdEingabe?.GetComponent<Edit3DText_Name>()?.clearPwd();
        Zentrale.showInfo(0, "wrong_password", "", true);
    }

    /// <summary>Creates <see cref="newPlayername"/> with <see cref="currPwd"/> and logs it in.</summary>
    public static void createNewPlayer()
    {
        if (newPlayername.Length == 0) return;
        var props = Data.Data.getNewUserProps(newPlayername, currPwd);
        if (props is null)
        {
            Zentrale.showInfo(0, "user_allready_exists", "\"" + newPlayername + "\"", true);
            clearNames();
            return;
        }
        Data.Data.userIndex[newPlayername] = props;
        Info.addNewPlayerButton(newPlayername);
        currPlayername = newPlayername;
        newPlayername = "";
        currPwd = "";
        Data.Data.setUserDataList(currPlayername, SetPlayer);
        Data.Data.getUserNameList(Auswahl_User.AddUsername, Data.Data.ClassString);
        Data.Data.saveAllUserdata();
    }

    /// <summary>A player was chosen in the player list.</summary>
    public static void SetPlayerFromMenu(string playerName)
    {
        // A pending creation or removal belongs to another player and must not be completed by this one's password.
        clearNames();
        currPlayername = playerName ?? "";
        Data.Data.setUserDataList(currPlayername, checkPwd);
    }

    public static void checkPwd(object? o, StringArrayArgs a)
    {
        if (Data.Data.getPassword().Length == 0) SetPlayer(o, a);
        else setLoginState(4);
    }

    /// <summary>The player is logged in: vocabulary menu at its top level, screen 2.</summary>
    public static void SetPlayer(object? o, StringArrayArgs a)
    {
        Auswahl_Lernen.InitMainmenu(Data.Data.getMainfolderNames());
        setLoginState(2);
        var zok = Zentrale.getZOK();
        if (zok is 1 or 2) Parts.Mascot.ApplyVolume(Data.Data.PapageiVolume);
        if (Data.Data.klassenIndex is { Count: > 1 }) SetCaption(currPlayername);
        SetDeleteTool("deleteUser#" + currPlayername);
    }

    /// <summary>The tools menu's remove-player tool always names the logged-in player.</summary>
    private static void SetDeleteTool(string fkt)
    {
        if (ToolsButton?.GetComponent<Button_menu>() is not { } menu) return;
        foreach (var t in menu.subBt)
            if (t?.GetComponent<Buttons_Fkt>() is { } b && b.function.StartsWith("deleteUser#", StringComparison.Ordinal)) b.function = fkt;
        menu.setMenu(currentTools);
    }

    /// <summary>Online mode: the typed password identifies the player.</summary>
    public static void setUserByPwd(string pwd)
    {
        var name = Data.Data.getUserByPwd(pwd, Data.Data.userIndex);
        if (name is null) return;
        currPlayername = name;
        Data.Data.setUserDataList(currPlayername, SetPlayer);
    }

    public static void RemovePlayer(string playerName)
    {
        if (string.IsNullOrEmpty(playerName) || !Data.Data.UserExist(playerName)) return;
        clearNames();
        removeUsername = playerName;
        currPlayername = playerName;
        Data.Data.setUserDataList(playerName, checkPwdRemove);
    }

    public static void checkPwdRemove(object? o, StringArrayArgs a)
    {
        if (Data.Data.getPassword().Length == 0) Zentrale.showYes_No_Cancel(0, "remove", "\"" + removeUsername + "\"");
        else setLoginState(4);
    }

    public static void removeUser()
    {
        if (removeUsername.Length == 0) return;
        Data.Data.removeUser(removeUsername);
        removeUsername = "";
        currPlayername = "";
        SetDeleteTool("deleteUser#");
        setLoginState(0);
        // The list must not offer the removed player any more.
        Data.Data.getUserNameList(Auswahl_User.AddUsername, Data.Data.ClassString);
    }

    public static void clearNames()
    {
        removeUsername = "";
        newPlayername = "";
        currPwd = "";
    }

    public static void hideInput(bool isSwitched) =>
        INSTANCE?.pwdEingabe?.GetComponent<Edit3DText_Name>()?.hideEingabe(isSwitched);

    /// <summary>Every screen change clears the password field and empties the name field.</summary>
    public static void ClearInputFields()
    {
        INSTANCE?.pwdEingabe?.GetComponent<Edit3DText_Name>()?.clearPwd();
        INSTANCE?.nameEingabe?.GetComponent<Edit3DText_Name>()?.clearPwd();
    }

    public static void ResetPlayers()
    {
        currPlayername = newPlayername = currPwd = removeUsername = "";
    }
}
