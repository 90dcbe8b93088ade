/*
 * Moves the login object between its numbered screens, with one table of steps for each of the
 * three variants. setLoginState picks the table by Zentrale.getZOK and hands it to Transition,
 * which runs Prologue, a Back or Forward step, BeforeEnter, the Enter step of the screen reached,
 * AfterEnter and MoveCamera. The steps share state (the current screen), lastState (the screen
 * left by the last forward move) and beforeSchlossState (where the reward area was entered from),
 * so their order matters. A step that returns false ends the transition and must already have done
 * whatever the skipped steps would have done. The rest keeps the line above the player list up to
 * date, asks again for a list the server did not give, and runs the timed starts of practice and
 * castle.
 */
using System.Collections;
using Trainer.Platform;

namespace Trainer.Shell;

using Trainer.Data;

public sealed partial class Login
{
    /// <summary>
    /// Goes to screen <paramref name="i"/> (0 to 7, or the requests 51 and 61) or back (negative; in variant 3 only
    /// −1). Back on the login screen reloads the menus and the player list.
    /// </summary>
    public static void setLoginState(int i)
    {
        // Only −1 on the login screen restarts the data. This is tested before the table is
        // consulted, so neither Prologue nor any Back or Enter step runs in that case.
        if (i == -1 && state == Screens.Login)
        {
            Zentrale.RestartData();
            return;
        }
        // The variant is looked up anew on each call, and every value other than 2 or 3 gets the
        // table of variant 1.
        Transition(Zentrale.getZOK() switch { 2 => Variant2, 3 => Variant3, _ => Variant1 }, i);
        // Runs even when the table ignored the request or a step ended the transition early, and
        // so does the hint below. kbdNeeded is read only now, after the steps have run.
        Parts.Menus.SetKeyboard(kbdNeeded);
        ShowLoginHint();
    }

    /// <summary>
    /// The line above the player list. An online account's players are made by an adult in the settings (the name
    /// field of an online login takes a password), so a class without players says so and where to make them. Set
    /// again whenever the player list changes, since the settings add players while the login stays on screen.
    /// </summary>
    internal static void ShowLoginHint()
    {
        // Without a Zentrale instance or a first text object there is nowhere to write, so the
        // call does nothing, and the retry loop is not started either.
        if (Zentrale.instance is not { } z || z.texte.Length == 0 || z.texte[0] is not { } hint) return;
        var none = Data.userIndex.Count == 0;
        // The cases are tested from the most specific to the most general. With no class or no
        // answer from the server the player index can be empty too, so testing for an empty index
        // first would wrongly report a class without players.
        if (Zentrale.ZOK_ONLINE && !Zentrale.ZOK_SCOOL)
        {
            // An account whose folder holds no class: nothing to ask again, an adult checks the account.
            if (Data.ClassMissing)
            {
                Zentrale.setText(hint, InfoText("konto_ohne_klasse"));
                hint.SetActive(true);
                return;
            }
            // A list the server did not give is no empty class: the login says so and asks again by itself.
            if (!Data.PlayerListRead && state == Screens.Login)
            {
                Zentrale.setText(hint, InfoText("namen_nicht_geladen"));
                hint.SetActive(true);
                // The flag allows one retry loop at a time, although this method runs after every
                // screen change and every change of the list.
                if (!retryingPlayerList && INSTANCE is { isActiveAndEnabled: true } l) l.StartCoroutine(co_RetryPlayerList());
                return;
            }
            if (none)
            {
                Zentrale.setText(hint, InfoText("keine_namen_online"));
                hint.SetActive(true);
                return;
            }
        }
        // Reached offline, in school mode, and online once there are players: the usual line is
        // restored, since an earlier call may have left another text there, and it is shown only
        // if there is a name to choose.
        Zentrale.setText(hint, Zentrale.loginTexte[0] ?? "");
        hint.SetActive(!none);
    }

    /// <summary>
    /// Online the name field logs a pupil in by her password (an adult makes the names), so its question asks for
    /// the password instead of a new name.
    /// </summary>
    private static void AskForPasswordOnline()
    {
        // Called each time the new-player screen is entered. A missing object or an empty text
        // leaves what the scene already shows.
        if (!Zentrale.ZOK_ONLINE || INSTANCE is not { } login) return;
        if (login.transform.Find("Login_1_Neu/Frage") is { } frage && InfoText("passwort_anmeldung_online") is { Length: > 0 } text)
            Zentrale.setText(frage.gameObject, text);
        if (login.transform.Find("Screen_1/Titel") is { } titel && InfoText("passwort_titel_online") is { Length: > 0 } titelText)
            Zentrale.setText(titel.gameObject, titelText);
    }

    /// <summary>
    /// Takes only the first entry of the key and turns each "&lt;br&gt;" into a line break. A
    /// missing key or an empty list gives "", which AskForPasswordOnline uses as the sign to change
    /// nothing.
    /// </summary>
    private static string InfoText(string key) =>
        Data.infotextDic.TryGetValue(key, out var v) && v.Count > 0 ? v[0].Replace("<br>", "\n", StringComparison.Ordinal) : "";

    /// <summary>Seconds between two tries to read the class and player index the server did not give.</summary>
    internal const float PlayerListRetrySeconds = 5f;

    /// <summary>
    /// True from the start of co_RetryPlayerList to its end. It guards against a second loop and
    /// also feeds WaitingForPlayerList.
    /// </summary>
    private static bool retryingPlayerList;

    /// <summary>
    /// The login waits for the list the server did not give and asks for it again by itself: the line above the
    /// list says so, so a try that fails again needs no message of its own.
    /// </summary>
    internal static bool WaitingForPlayerList => retryingPlayerList && state == Screens.Login;

    /// <summary>
    /// While the login shows no list because the server did not answer, the class index (or the class's player
    /// index) is asked for again every few seconds; the answer rebuilds the list and the line above it.
    /// </summary>
    private static IEnumerator co_RetryPlayerList()
    {
        // The finally block clears the flag on whichever way the loop ends, so a later
        // ShowLoginHint can start a new one.
        retryingPlayerList = true;
        try
        {
            while (true)
            {
                // The wait comes before the first request, because a read has just failed when the
                // loop starts. The end conditions are checked only on waking: a list that arrives
                // after 2 seconds ends the loop at 5, and leaving the login and returning within
                // one wait keeps the same loop going.
                yield return new WaitForSeconds(PlayerListRetrySeconds);
                if (state != Screens.Login || !Zentrale.ZOK_ONLINE || Data.PlayerListRead || Data.ClassMissing) yield break;
                // A request still on its way is not doubled; the loop just waits another round.
                if (Data.PlayerListLoading) continue;
                // Without the class index no class can be chosen, so that index is fetched first.
                // Once it is there, only the players of the current class are asked for.
                if (Data.klassenIndex is null) Data.getKlassenNameList(Parts.Menus.PlayerMenuReceive);
                else Auswahl_User.setAuswahl(Data.ClassString);
            }
        }
        finally
        {
            retryingPlayerList = false;
        }
    }

    /// <summary>
    /// This and the two methods below run a fixed variant's table directly. They skip what
    /// setLoginState adds: the restart on the login screen, the keyboard and the hint.
    /// </summary>
    public static void setLoginState_ZOK1(int i) => Transition(Variant1, i);

    public static void setLoginState_ZOK2(int i) => Transition(Variant2, i);

    public static void setLoginState_ZOK3(int i) => Transition(Variant3, i);

    /// <summary>
    /// The one transition of every variant: back or forward by the table, then the new screen is set up and the
    /// camera placed in front of it. Any step of the table may end the transition early.
    /// </summary>
    private static void Transition(ScreenTable table, int i)
    {
        // An ignored request leaves before Prologue, so sounds, input fields and state stay as
        // they are.
        if (table.Ignores(i)) return;
        // Must come before the steps: it stops all sounds, and the Enter steps then start the new
        // screen's ambience.
        Prologue(table.Variant);
        if (table.GoesBack(i))
        {
            // The Back step is chosen by the screen being left, while Forward is chosen by the
            // requested number. A step sets state itself. Going back does not touch lastState.
            if (table.Back.TryGetValue(state, out var back))
            {
                if (!back()) return;
            }
            else
            {
                // A screen without a Back entry, such as NewPlayer, goes to the screen numbered
                // one lower.
                state--;
            }
        }
        else
        {
            // Stored before the Forward step, which can therefore read the screen being left from
            // lastState while state still holds the old value. If the step returns false, state
            // stays as the step left it.
            lastState = state;
            if (table.Forward.TryGetValue(i, out var forward) && !forward()) return;
            state = i;
        }
        table.BeforeEnter();
        // Looked up by state and not by i, because a Back step may have chosen the screen. For a
        // request such as RewardAreaFromSelection the Enter step replaces state with a real screen
        // number, so that the next Back lookup finds its entry.
        if (table.Enter.TryGetValue(state, out var enter) && !enter()) return;
        table.AfterEnter();
        MoveCamera();
    }

    /// <summary>
    /// Runs for every request that is not ignored, even if a later step returns false. Going up one
    /// level in the vocabulary menu therefore also stops the sounds and clears the input fields.
    /// </summary>
    private static void Prologue(int zok)
    {
        Login.ClearInputFields();
        Parts.Mascot.Stop();
        Zentrale.stopAllSounds();
        if (zok == 1) Parts.Castle.StopSequences();
        // Deferred by one frame time instead of running in the middle of the transition; variant 3
        // does not schedule it.
        if (zok is 1 or 2) INSTANCE?.Invoke(unloadScene, Time.deltaTime);
    }

    private static void Ambience(string name) => Zentrale.playSoundfromResources(name);

    /// <summary>
    /// The delay is twice the one Prologue gives unloadScene, so within the same transition this
    /// check falls due after the unloading.
    /// </summary>
    private static void CheckBuyLater() => INSTANCE?.Invoke(static () => Parts.Rewards.CheckBuyBt(), 2 * Time.deltaTime);

    private static void StartLernenInit()
    {
        // Without an active, enabled Login object no coroutine is started, and the practice screen
        // is entered without a new run.
        if (INSTANCE is { isActiveAndEnabled: true } l) l.StartCoroutine(co_Lernen_Init());
    }

    // ---- the steps every variant shares ----

    private static bool BackOnLogin()
    {
        // Returns true with state unchanged, so the Enter step of the login screen runs again.
        if (!Parts.Menus.PlayerMenuAtTop) Parts.Menus.PlayerMenuToTop();
        return true;
    }

    private static bool BackTo(int screen)
    {
        // Leaves lastState alone, so an Enter step can still tell how the screen was last left
        // going forward.
        state = screen;
        return true;
    }

    private static bool ToLogin()
    {
        ForwardToLogin();
        return true;
    }

    private static bool GreetBackFromCastle()
    {
        // As a Forward step this runs before the Enter step of Practice overwrites
        // beforeSchlossState, so it still sees the value from before the move.
        if (beforeSchlossState == Screens.Practice) Parts.Mascot.Play("Sprechen", "LB_BackFromSchloss");
        return true;
    }

    private static bool EnterNewPlayer(string ambience)
    {
        SetName("Anmeldung"); SetTools(ToolSets.NewPlayer);
        AskForPasswordOnline();
        // Variant 3 passes "" and stays without background sound here.
        if (ambience.Length > 0) Ambience(ambience);
        return true;
    }

    // ---- variant 1 ----

    private static readonly ScreenTable Variant1 = new()
    {
        Variant = 1,
        Back = new Dictionary<int, Func<bool>>
        {
            [Screens.Login] = BackOnLogin,
            [Screens.Selection] = BackFromSelection,
            [Screens.Practice] = static () => BackTo(Screens.Selection),
            [Screens.Password] = static () => BackTo(lastState),
            [Screens.RewardArea] = static () => BackTo(beforeSchlossState),
            [Screens.Castle] = static () => BackTo(Screens.RewardArea),
            [Screens.RewardScene] = static () =>
            {
                BackFromScene();
                return BackTo(Screens.RewardArea);
            },
        },
        Forward = new Dictionary<int, Func<bool>>
        {
            [Screens.Login] = ToLogin,
            [Screens.Practice] = GreetBackFromCastle,
            [Screens.RewardArea] = ForwardToPark,
            [Screens.RewardAreaFromSelection] = ForwardToPark,
            [Screens.RewardScene] = static () =>
            {
                // Returning false skips the assignment of state in Transition, so it is set here.
                // The Enter steps and MoveCamera are skipped too, and name and tools are therefore
                // also set here.
                state = Screens.RewardScene;
                SetName("Scene");
                SetTools(ToolSets.RewardScene);
                return false;
            },
        },
        Enter = new Dictionary<int, Func<bool>>
        {
            [Screens.Login] = static () =>
            {
                SetName("Anmeldung"); SetTools(ToolSets.All); checkSchlossBt(false, false, false, false); Ambience("Atmo/Gezwitscher2");
                return true;
            },
            [Screens.NewPlayer] = static () => EnterNewPlayer("Atmo/Gezwitscher2"),
            [Screens.Selection] = static () =>
            {
                SetName("Wortschatzauswahl"); SetTools(ToolSets.All); checkSchlossBt(false, false, false, false);
                if (!Parts.Menus.VocabularyMenuAtTop) Parts.Menus.VocabularyMenuReopen();
                Ambience("Atmo/Gezwitscher2");
                return true;
            },
            [Screens.Practice] = static () =>
            {
                SetName("Lernbereich"); SetTools(ToolSets.All);
                // Only a move forward from the selection starts a new run. Coming back from the
                // park, lastState holds Practice, or RewardArea if the castle or a scene was
                // visited in between, so the run in progress is kept and the mascot only reacts.
                if (lastState == Screens.Selection)
                {
                    StartLernenInit();
                    Parts.Mascot.Play("None", "None");
                }
                else
                {
                    Parts.Mascot.Play("Ja", "LB_BackFromSchloss");
                }
                beforeSchlossState = Screens.Practice;
                return true;
            },
            [Screens.Password] = static () =>
            {
                SetName("Passwort"); SetTools(ToolSets.Password);
                return true;
            },
            [Screens.RewardArea] = EnterPark,
            [Screens.RewardAreaFromSelection] = EnterPark,
            [Screens.Castle] = static () =>
            {
                SetName("Schloss");
                // Here beforeSchlossState still names the screen from which the park was entered,
                // because going on to the castle does not change it.
                SetTools(beforeSchlossState == Screens.Practice ? ToolSets.FromPractice : ToolSets.All);
                Parts.Castle.HideCharacters();
                Parts.Mascot.Play("None", "None");
                Parts.Castle.SetStatistics();
                return true;
            },
        },
    };

    private static bool ForwardToPark()
    {
        // Remembers where Back from the park leads: entered from practice, Back returns to
        // practice.
        beforeSchlossState = lastState;
        return true;
    }

    private static bool EnterPark()
    {
        // The request stands for coming from the selection, whatever screen was left. It is turned
        // into RewardArea before the tools are chosen, since that choice reads beforeSchlossState.
        // Coming back from the castle or a scene skips this block and keeps the remembered screen.
        if (state == Screens.RewardAreaFromSelection)
        {
            beforeSchlossState = Screens.Selection;
            state = Screens.RewardArea;
            Parts.Mascot.Play("Sprechen", "LB_ReadyForEver");
        }
        SetName("Park, Terrasse, Wälder, Schiff, Türme");
        SetTools(beforeSchlossState == Screens.Practice ? ToolSets.FromPractice : ToolSets.All);
        CheckBuyLater();
        Parts.Castle.Reset();
        Ambience("Atmo/Gezwitscher2");
        return true;
    }

    // ---- variant 2 ----

    private static readonly ScreenTable Variant2 = new()
    {
        Variant = 2,
        // Variant 2 has no castle screen.
        Ignores = static i => i == Screens.Castle,
        Back = new Dictionary<int, Func<bool>>
        {
            [Screens.Login] = BackOnLogin,
            [Screens.Selection] = BackFromSelection,
            [Screens.Practice] = static () =>
            {
                // With a tree present, Back belongs to the word building: it takes its own step
                // back and the screen stays Practice. Only without a tree does it lead to the
                // selection.
                if (!Parts.Practice.WordBuildingHasTree) return BackTo(Screens.Selection);
                Parts.Practice.WordBuildingBack();
                return false;
            },
            [Screens.Password] = static () => BackTo(lastState),
            [Screens.RewardArea] = static () => BackTo(beforeSchlossState),
            [Screens.RewardScene] = static () =>
            {
                // Ends with false, so neither EnterClearing nor AfterEnter nor MoveCamera runs.
                // State, name, sound and schlossClickable are therefore set here, the last by the
                // same rule as in AfterEnter.
                BackFromScene();
                state = Screens.RewardArea;
                schlossClickable = Parts.Rewards.SceneIsLoaded;
                SetName(LichtungName);
                Ambience("Atmo/Lichtung_Uebersicht_und_vor_Huette");
                return false;
            },
        },
        Forward = new Dictionary<int, Func<bool>>
        {
            [Screens.Login] = ToLogin,
            [Screens.Selection] = static () =>
            {
                // A Forward step only, so the greeting is played on moving ahead to the selection
                // but not on coming back from practice.
                Parts.Mascot.Play("Begruessung", "A_Begruessung");
                return true;
            },
            [Screens.RewardArea] = ForwardToClearing,
            [Screens.RewardAreaFromSelection] = ForwardToClearing,
            [Screens.RewardScene] = static () =>
            {
                // Set here because the step returns false, which also skips AfterEnter;
                // schlossClickable is therefore set directly.
                state = Screens.RewardScene;
                SetName(LichtungName);
                schlossClickable = true;
                SetTools(ToolSets.FromPractice);
                return false;
            },
        },
        Enter = new Dictionary<int, Func<bool>>
        {
            [Screens.Login] = static () =>
            {
                SetName("Anmeldung"); SetTools(ToolSets.All); checkSchlossBt(false, false, false, false); Ambience("Atmo/Anmeldung_Wortschatzwahl");
                return true;
            },
            [Screens.NewPlayer] = static () => EnterNewPlayer("Atmo/Anmeldung_Wortschatzwahl"),
            [Screens.Selection] = static () =>
            {
                SetName("Wortschatzauswahl"); SetTools(ToolSets.All); checkSchlossBt(false, false, false, false);
                return true;
            },
            [Screens.Practice] = static () =>
            {
                SetName("Wortschatzwald"); SetTools(ToolSets.All);
                // Practice, clearing and Back leaves lastState at Practice, so the run goes on.
                // After a step forward from the clearing lastState is RewardArea, and a run is
                // started.
                if (lastState is Screens.Selection or Screens.RewardArea) StartLernenInit();
                beforeSchlossState = Screens.Practice;
                Ambience("Atmo/Wortschatzwald");
                return true;
            },
            [Screens.Password] = static () =>
            {
                SetName("Passwort"); SetTools(ToolSets.Password);
                return true;
            },
            [Screens.RewardArea] = EnterClearing,
            [Screens.RewardAreaFromSelection] = EnterClearing,
        },
        AfterEnter = static () =>
        {
            // Runs after the Enter step, when RewardAreaFromSelection has already become
            // RewardArea, so the comparison below also covers that request.
            Bt_schloss?.SetActive(state > Screens.NewPlayer && state != Screens.Password);
            schlossClickable = state != Screens.RewardArea || Parts.Rewards.SceneIsLoaded;
        },
    };

    private static bool ForwardToClearing()
    {
        // Done before the clearing is entered. Coming back from a scene does not pass through
        // here, so BackFromScene makes the same call.
        Parts.Rewards.SetBelobigungsButtons();
        beforeSchlossState = lastState;
        return true;
    }

    private static bool EnterClearing()
    {
        // As in EnterPark, the request becomes the real screen before the tools are chosen, but
        // here the mascot does not speak.
        if (state == Screens.RewardAreaFromSelection)
        {
            beforeSchlossState = Screens.Selection;
            state = Screens.RewardArea;
        }
        SetName(LichtungName);
        SetTools(beforeSchlossState == Screens.Practice ? ToolSets.FromPractice : ToolSets.All);
        CheckBuyLater();
        Ambience("Atmo/Lichtung_Uebersicht_und_vor_Huette");
        return true;
    }

    // ---- variant 3 ----

    private static readonly ScreenTable Variant3 = new()
    {
        Variant = 3,
        GoesBack = static i => i == -1,
        Back = new Dictionary<int, Func<bool>>
        {
            [Screens.Selection] = BackFromSelection,
            [Screens.Practice] = static () =>
            {
                Parts.Menus.VocabularyMenuReopen();
                return BackTo(Screens.Selection);
            },
            [Screens.Password] = static () => BackTo(lastState),
            [Screens.RewardArea] = static () =>
            {
                // The menu is reopened even when Back leads to practice, so it is at hand when the
                // child goes on to the selection.
                if (!Parts.Menus.VocabularyMenuAtTop) Parts.Menus.VocabularyMenuReopen();
                return BackTo(beforeSchlossState);
            },
            [Screens.Castle] = static () =>
            {
                // WallOfCurrent in beforeSchlossState marks a wall opened by that request instead
                // of from the castle. Back then skips the castle and goes straight to the
                // selection.
                if (beforeSchlossState != Screens.WallOfCurrent) return BackTo(Screens.RewardArea);
                state = Screens.Selection;
                Parts.Menus.VocabularyMenuReopen();
                return true;
            },
        },
        Forward = new Dictionary<int, Func<bool>>
        {
            [Screens.Login] = ToLogin,
            [Screens.Practice] = GreetBackFromCastle,
            [Screens.RewardArea] = ForwardToCastle,
            [Screens.RewardAreaFromSelection] = ForwardToCastle,
            [Screens.Castle] = ForwardToWall,
            [Screens.WallOfCurrent] = ForwardToWall,
        },
        BeforeEnter = static () =>
        {
            // Placed before the Enter step because EnterCastle can return false, which would skip
            // AfterEnter. A request number matches neither screen, so both buttons are hidden for
            // it as well.
            Bt_points?.SetActive(state is Screens.Selection or Screens.Practice);
            Bt_schloss?.SetActive(state is Screens.Selection or Screens.Practice);
        },
        Enter = new Dictionary<int, Func<bool>>
        {
            [Screens.Login] = static () =>
            {
                SetName("Anmeldung"); SetTools(ToolSets.All); checkSchlossBt(false, false, false, false);
                return true;
            },
            [Screens.NewPlayer] = static () => EnterNewPlayer(""),
            [Screens.Selection] = static () =>
            {
                SetName("Wortschatzauswahl"); SetTools(ToolSets.All); checkSchlossBt(false, false, false, false);
                return true;
            },
            [Screens.Practice] = static () =>
            {
                SetName("Lernbereich"); SetTools(ToolSets.All);
                // Unlike in variant 1, every entry starts a run, including the return from the
                // castle.
                StartLernenInit();
                // −1 matches no screen, so GreetBackFromCastle stays silent until ForwardToCastle
                // has recorded Practice again.
                beforeSchlossState = -1;
                Parts.Mascot.MoveTo("Lernen_3");
                Parts.Mascot.Play("None", "None");
                return true;
            },
            [Screens.Password] = static () =>
            {
                SetName("Passwort"); SetTools(ToolSets.PasswordWithKeyboard);
                return true;
            },
            [Screens.RewardArea] = EnterCastle,
            [Screens.RewardAreaFromSelection] = EnterCastle,
            [Screens.Castle] = static () =>
            {
                SetName(WallName); SetTools(ToolSets.Castle);
                Parts.Mascot.MoveTo("Schloss_6");
                Parts.Mascot.Play("None", "None");
                return true;
            },
            [Screens.WallOfCurrent] = static () =>
            {
                SetName(WallName); SetTools(ToolSets.Castle);
                Parts.Mascot.MoveTo("Schloss_6");
                Parts.Mascot.Play("None", "None");
                Parts.Castle.WallLoadCurrent();
                // Replaces the request by the real screen, so MoveCamera and the next Back lookup
                // work with Castle. The request number lives on only as the marker in
                // beforeSchlossState.
                state = Screens.Castle;
                beforeSchlossState = Screens.WallOfCurrent;
                return true;
            },
        },
    };

    private static bool ForwardToCastle()
    {
        Parts.Castle.Reset();
        // Back from the castle leads here. Opening the word wall from the castle does not
        // overwrite the value.
        beforeSchlossState = lastState;
        return true;
    }

    private static bool ForwardToWall()
    {
        Parts.Castle.WallInit();
        return true;
    }

    /// <summary>Variant 3's castle: coming from the practice or the selection, the mascot flies in first.</summary>
    private static bool EnterCastle()
    {
        if (state == Screens.RewardAreaFromSelection)
        {
            beforeSchlossState = Screens.Selection;
            state = Screens.RewardArea;
            Parts.Mascot.Play("Sprechen", "LB_ReadyForEver");
        }
        SetName("Schloss"); SetTools(ToolSets.Castle);
        // Coming from the selection or practice, the flight takes over: co_flug moves the camera
        // itself, and false keeps MoveCamera from doing so beforehand. Coming back from the word
        // wall, lastState is RewardArea, so the mascot is placed at once.
        if (lastState <= Screens.Practice)
        {
            if (INSTANCE is { isActiveAndEnabled: true } l) l.StartCoroutine(co_flug());
            if (Bt_schloss is not null && Bt_schloss.transform.localPosition.Z < 0) Zentrale.hideInfo();
            return false;
        }
        Parts.Mascot.MoveTo("Schloss_5");
        Parts.Mascot.Play("SchlossAuswahl", "None");
        return true;
    }

    // ---- steps of several variants ----

    private const string LichtungName = "Übersicht über die Lichtung";

    private const string WallName = "Anzeige der gelernten Wörter";

    /// <summary>Back on the vocabulary selection: a sub-level returns to the top level only (false: the call ends).</summary>
    private static bool BackFromSelection()
    {
        // Prologue has already run, but state stays Selection and no Enter step follows. From a
        // sub-level it thus takes one Back to reach the top of the menu and another to reach the
        // login.
        if (!Parts.Menus.VocabularyMenuAtTop)
        {
            Parts.Menus.VocabularyMenuToTop();
            return false;
        }
        // Emptied while the points display is still shown, so the next visit does not show a stale number.
        checkSchlossBt(false, false, true, false);
        state = 0;
        return true;
    }

    /// <summary>
    /// Shared by variants 1 and 2, whose tables have a RewardScene entry under Back.
    /// </summary>
    private static void BackFromScene()
    {
        Parts.Rewards.SetBelobigungsButtons();
        CheckBuyLater();
    }

    private static void ForwardToLogin()
    {
        // Transition has just put the screen being left into lastState; both memories are cleared
        // for the next login. If beforeSchlossState stayed at Practice, the next child's first
        // move to practice would be taken for a return from the castle.
        lastState = 0;
        beforeSchlossState = 0;
        Parts.Menus.VocabularyMenuToTop();
    }

    // ---- timed sequences ----

    /// <summary>Starts a practice run in the learning area once its word list is loaded.</summary>
    public static IEnumerator co_Lernen_Init()
    {
        // Read before the wait, so the run follows the variant that was set when the screen was
        // entered.
        var zok = Zentrale.getZOK();
        yield return new WaitUntil(static () => Parts.Practice.LernListLoaded);
        if (zok == 2)
        {
            Parts.Practice.WordBuildingInit(false);
            yield break;
        }
        if (zok == 3)
        {
            // Block stays set for the 3 seconds between the two Init calls and is released before
            // the last one. A new exit between these lines must release it too.
            Zentrale.Block = true;
            Parts.Practice.Init("start");
            yield return new WaitForSeconds(3f);
            Zentrale.Block = false;
            Parts.Practice.Init(null);
            yield break;
        }
        // When Init returns false, only the box pictures are shown: Block is not set and the
        // mascot does not speak.
        if (!Parts.Practice.Init("init"))
        {
            Parts.Practice.ShowBoxPictures();
            yield break;
        }
        // Block now holds through all three waits, 0.3 + 3 + 5 = 8.3 seconds, and is cleared
        // before the closing Init.
        Zentrale.Block = true;
        yield return new WaitForSeconds(0.3f);
        Parts.Mascot.Play("Sprechen", "LB_BackFromSchloss");
        yield return new WaitForSeconds(3f);
        Parts.Practice.Init("start");
        yield return new WaitForSeconds(5f);
        Zentrale.Block = false;
        Parts.Practice.Init(null);
    }

    /// <summary>Variant 3's flight into the castle: the overlay fades in and scrolls, the camera moves, the overlay fades out.</summary>
    public static IEnumerator co_flug()
    {
        var overlay = INSTANCE?.fgrd;
        Material? mat = null;
        if (overlay is not null)
        {
            overlay.SetActive(true);
            mat = overlay.GetComponent<Renderer>()?.material;
            if (mat is not null) mat.mainTextureOffset = System.Numerics.Vector2.Zero;
        }
        var cam = Camera.main;
        if (cam is not null) Parts.Mascot.PlaceAt(cam.transform.position);
        Parts.Mascot.Play("Flug", "None");
        var f = 0f;
        // The loop also serves as the timer and runs even without an overlay or material. Each
        // frame adds its time divided by 12, so reaching 0.25 takes about 3 seconds, or some 180
        // frames at 60 per second. The minimum of 1/600 second makes it end after about 1800
        // frames even if the frame time is reported as 0.
        while (f < 0.25f)
        {
            if (mat is not null) mat.mainTextureOffset = new System.Numerics.Vector2(f, 0);
            f += MathF.Max(Time.smoothDeltaTime, 1f / 600f) / 12f;
            yield return null;
        }
        // Moved while the overlay is still active, so the jump happens behind it. Screens lie 20
        // units apart along x: state 2 would give −40. State is read after the flight, not at its
        // start.
        if (cam is not null) cam.transform.localPosition = new System.Numerics.Vector3(-20f * state, 0f, -20f);
        Parts.Mascot.MoveTo("Schloss_5");
        Parts.Castle.SetStatistics();
        Parts.Mascot.Play("SchlossAuswahl", "None");
        overlay?.SetActive(false);
        Zentrale.playSoundfromResources("Atmo/uebersicht", 0f, null, 10);
    }
}
