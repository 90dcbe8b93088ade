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
        if (i == -1 && state == Screens.Login)
        {
            Zentrale.RestartData();
            return;
        }
        Transition(Zentrale.getZOK() switch { 2 => Variant2, 3 => Variant3, _ => Variant1 }, i);
        ShellParts.keyboardSetActive?.Invoke(kbdNeeded);
        if (Zentrale.instance is { } z && z.texte.Length > 0 && z.texte[0] is { } hint) hint.SetActive(Data.userIndex.Count > 0);
    }

    public static void setLoginState_ZOK1(int i) => Transition(Variant1, i);

    public static void setLoginState_ZOK2(int i) => Transition(Variant2, i);

    public static void setLoginState_ZOK3(int i) => Transition(Variant3, i);

    /// <summary>
    /// The one transition of every variant: back or forward by the table, then the new screen is set up and the
    /// camera placed in front of it. Any step of the table may end the transition early.
    /// </summary>
    private static void Transition(ScreenTable table, int i)
    {
        if (table.Ignores(i)) return;
        Prologue(table.Variant);
        if (table.GoesBack(i))
        {
            if (table.Back.TryGetValue(state, out var back))
            {
                if (!back()) return;
            }
            else
            {
                state--;
            }
        }
        else
        {
            lastState = state;
            if (table.Forward.TryGetValue(i, out var forward) && !forward()) return;
            state = i;
        }
        table.BeforeEnter();
        if (table.Enter.TryGetValue(state, out var enter) && !enter()) return;
        table.AfterEnter();
        MoveCamera();
    }

    private static void Prologue(int zok)
    {
        ShellParts.clearInputFields();
        ShellParts.mascotStop();
        Zentrale.stopAllSounds();
        if (zok == 1) ShellParts.castleStopSequences();
        if (zok is 1 or 2) INSTANCE?.Invoke(unloadScene, Time.deltaTime);
    }

    private static void Ambience(string name) => Zentrale.playSoundfromResources(name);

    private static void CheckBuyLater() => INSTANCE?.Invoke(ShellParts.checkBuyBt, 2 * Time.deltaTime);

    private static void StartLernenInit()
    {
        if (INSTANCE is { isActiveAndEnabled: true } l) l.StartCoroutine(co_Lernen_Init());
    }

    // ---- the steps every variant shares ----

    private static bool BackOnLogin()
    {
        if (!ShellParts.playerMenuAtTop()) ShellParts.playerMenuToTop();
        return true;
    }

    private static bool BackTo(int screen)
    {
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
        if (beforeSchlossState == Screens.Practice) ShellParts.mascotPlay("Sprechen", "LB_BackFromSchloss");
        return true;
    }

    private static bool EnterNewPlayer(string ambience)
    {
        SetName("Anmeldung"); SetTools(ToolSets.NewPlayer);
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
                if (!ShellParts.vocabularyMenuAtTop()) ShellParts.vocabularyMenuReopen();
                Ambience("Atmo/Gezwitscher2");
                return true;
            },
            [Screens.Practice] = static () =>
            {
                SetName("Lernbereich"); SetTools(ToolSets.All);
                if (lastState == Screens.Selection)
                {
                    StartLernenInit();
                    ShellParts.mascotPlay("None", "None");
                }
                else
                {
                    ShellParts.mascotPlay("Ja", "LB_BackFromSchloss");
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
                SetTools(beforeSchlossState == Screens.Practice ? ToolSets.FromPractice : ToolSets.All);
                ShellParts.castleHideCharacters();
                ShellParts.mascotPlay("None", "None");
                ShellParts.castleSetStatistics();
                return true;
            },
        },
    };

    private static bool ForwardToPark()
    {
        beforeSchlossState = lastState;
        return true;
    }

    private static bool EnterPark()
    {
        if (state == Screens.RewardAreaFromSelection)
        {
            beforeSchlossState = Screens.Selection;
            state = Screens.RewardArea;
            ShellParts.mascotPlay("Sprechen", "LB_ReadyForEver");
        }
        SetName("Park, Terrasse, Wälder, Schiff, Türme");
        SetTools(beforeSchlossState == Screens.Practice ? ToolSets.FromPractice : ToolSets.All);
        CheckBuyLater();
        ShellParts.castleReset();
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
                if (!ShellParts.wordBuildingHasTree()) return BackTo(Screens.Selection);
                ShellParts.wordBuildingBack();
                return false;
            },
            [Screens.Password] = static () => BackTo(lastState),
            [Screens.RewardArea] = static () => BackTo(beforeSchlossState),
            [Screens.RewardScene] = static () =>
            {
                BackFromScene();
                state = Screens.RewardArea;
                schlossClickable = ShellParts.sceneIsLoaded();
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
                ShellParts.mascotPlay("Begruessung", "A_Begruessung");
                return true;
            },
            [Screens.RewardArea] = ForwardToClearing,
            [Screens.RewardAreaFromSelection] = ForwardToClearing,
            [Screens.RewardScene] = static () =>
            {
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
            Bt_schloss?.SetActive(state > Screens.NewPlayer && state != Screens.Password);
            schlossClickable = state != Screens.RewardArea || ShellParts.sceneIsLoaded();
        },
    };

    private static bool ForwardToClearing()
    {
        ShellParts.setBelobigungsButtons();
        beforeSchlossState = lastState;
        return true;
    }

    private static bool EnterClearing()
    {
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
                ShellParts.vocabularyMenuReopen();
                return BackTo(Screens.Selection);
            },
            [Screens.Password] = static () => BackTo(lastState),
            [Screens.RewardArea] = static () =>
            {
                if (!ShellParts.vocabularyMenuAtTop()) ShellParts.vocabularyMenuReopen();
                return BackTo(beforeSchlossState);
            },
            [Screens.Castle] = static () =>
            {
                if (beforeSchlossState != Screens.WallOfCurrent) return BackTo(Screens.RewardArea);
                state = Screens.Selection;
                ShellParts.vocabularyMenuReopen();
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
                StartLernenInit();
                beforeSchlossState = -1;
                ShellParts.mascotMoveTo("Lernen_3");
                ShellParts.mascotPlay("None", "None");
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
                ShellParts.mascotMoveTo("Schloss_6");
                ShellParts.mascotPlay("None", "None");
                return true;
            },
            [Screens.WallOfCurrent] = static () =>
            {
                SetName(WallName); SetTools(ToolSets.Castle);
                ShellParts.mascotMoveTo("Schloss_6");
                ShellParts.mascotPlay("None", "None");
                ShellParts.castleWallLoadCurrent();
                state = Screens.Castle;
                beforeSchlossState = Screens.WallOfCurrent;
                return true;
            },
        },
    };

    private static bool ForwardToCastle()
    {
        ShellParts.castleReset();
        beforeSchlossState = lastState;
        return true;
    }

    private static bool ForwardToWall()
    {
        ShellParts.castleWallInit();
        return true;
    }

    /// <summary>Variant 3's castle: coming from the practice or the selection, the mascot flies in first.</summary>
    private static bool EnterCastle()
    {
        if (state == Screens.RewardAreaFromSelection)
        {
            beforeSchlossState = Screens.Selection;
            state = Screens.RewardArea;
            ShellParts.mascotPlay("Sprechen", "LB_ReadyForEver");
        }
        SetName("Schloss"); SetTools(ToolSets.Castle);
        if (lastState <= Screens.Practice)
        {
            if (INSTANCE is { isActiveAndEnabled: true } l) l.StartCoroutine(co_flug());
            if (Bt_schloss is not null && Bt_schloss.transform.localPosition.Z < 0) Zentrale.hideInfo();
            return false;
        }
        ShellParts.mascotMoveTo("Schloss_5");
        ShellParts.mascotPlay("SchlossAuswahl", "None");
        return true;
    }

    // ---- steps of several variants ----

    private const string LichtungName = "Übersicht über die Lichtung";

    private const string WallName = "Anzeige der gelernten Wörter";

    /// <summary>Back on the vocabulary selection: a sub-level returns to the top level only (false: the call ends).</summary>
    private static bool BackFromSelection()
    {
        if (!ShellParts.vocabularyMenuAtTop())
        {
            ShellParts.vocabularyMenuToTop();
            return false;
        }
        // Emptied while the points display is still shown, so the next visit does not show a stale number.
        checkSchlossBt(false, false, true, false);
        state = 0;
        return true;
    }

    private static void BackFromScene()
    {
        ShellParts.setBelobigungsButtons();
        CheckBuyLater();
    }

    private static void ForwardToLogin()
    {
        lastState = 0;
        beforeSchlossState = 0;
        ShellParts.vocabularyMenuToTop();
    }

    // ---- timed sequences ----

    /// <summary>Starts a practice run in the learning area once its word list is loaded.</summary>
    public static IEnumerator co_Lernen_Init()
    {
        var zok = Zentrale.getZOK();
        yield return new WaitUntil(ShellParts.lernListLoaded);
        if (zok == 2)
        {
            ShellParts.wordBuildingInit(false);
            yield break;
        }
        if (zok == 3)
        {
            Zentrale.Block = true;
            ShellParts.lernenInit("start");
            yield return new WaitForSeconds(3f);
            Zentrale.Block = false;
            ShellParts.lernenInit(null);
            yield break;
        }
        if (!ShellParts.lernenInit("init"))
        {
            ShellParts.showBoxPictures();
            yield break;
        }
        Zentrale.Block = true;
        yield return new WaitForSeconds(0.3f);
        ShellParts.mascotPlay("Sprechen", "LB_BackFromSchloss");
        yield return new WaitForSeconds(3f);
        ShellParts.lernenInit("start");
        yield return new WaitForSeconds(5f);
        Zentrale.Block = false;
        ShellParts.lernenInit(null);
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
            var t = ShellParts.fade(overlay, 1f, 0.4f);
            if (t > 0) yield return new WaitForSeconds(t);
        }
        var cam = Camera.main;
        if (cam is not null) ShellParts.mascotPlaceAt(cam.transform.position);
        ShellParts.mascotPlay("Flug", "None");
        var f = 0f;
        while (f < 0.25f)
        {
            if (mat is not null) mat.mainTextureOffset = new System.Numerics.Vector2(f, 0);
            f += MathF.Max(Time.smoothDeltaTime, 1f / 600f) / 12f;
            yield return null;
        }
        if (cam is not null) cam.transform.localPosition = new System.Numerics.Vector3(-20f * state, 0f, -20f);
        ShellParts.mascotMoveTo("Schloss_5");
        ShellParts.castleSetStatistics();
        if (overlay is not null)
        {
            var t = ShellParts.fade(overlay, 0f, 0.4f);
            if (t > 0) yield return new WaitForSeconds(t);
        }
        ShellParts.mascotPlay("SchlossAuswahl", "None");
        overlay?.SetActive(false);
        Zentrale.playSoundfromResources("Atmo/uebersicht", 0f, null, 10);
    }
}
