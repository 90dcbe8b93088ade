using System.Collections;
using Trainer.Platform;

namespace Trainer.Shell;

using Trainer.Data;

public sealed partial class Login
{
    private static readonly int[] AllTools = [0, 1, 2, 3, 4, 5];
    private static readonly int[] NewPlayerTools = [0, 1, 2, 3, 5];
    private static readonly int[] RewardTools = [6, 0, 1, 2, 3, 4];

    /// <summary>
    /// Goes to screen <paramref name="i"/> (0 to 7, or the requests 51 and 61) or back (negative; in variant 3 only
    /// −1). Back on the login screen reloads the menus and the player list.
    /// </summary>
    public static void setLoginState(int i)
    {
        if (i == -1 && state == 0)
        {
            Zentrale.RestartData();
            return;
        }
        switch (Zentrale.getZOK())
        {
            case 2: setLoginState_ZOK2(i); break;
            case 3: setLoginState_ZOK3(i); break;
            default: setLoginState_ZOK1(i); break;
        }
        ShellParts.keyboardSetActive?.Invoke(kbdNeeded);
        if (Zentrale.instance is { } z && z.texte.Length > 0 && z.texte[0] is { } hint) hint.SetActive(Data.userIndex.Count > 0);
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

    // ---- variant 1 ----

    public static void setLoginState_ZOK1(int i)
    {
        Prologue(1);
        if (i < 0)
        {
            switch (state)
            {
                case 0:
                    if (!ShellParts.playerMenuAtTop()) ShellParts.playerMenuToTop();
                    break;
                case 2:
                    if (!BackFromSelection()) return;
                    break;
                case 3: state = 2; break;
                case 4: state = lastState; break;
                case 5: state = beforeSchlossState; break;
                case 6: state = 5; break;
                case 7: BackFromScene(); state = 5; break;
                default: state--; break;
            }
        }
        else
        {
            lastState = state;
            switch (i)
            {
                case 0: ForwardToLogin(); break;
                case 3:
                    if (beforeSchlossState == 3) ShellParts.mascotPlay("Sprechen", "LB_BackFromSchloss");
                    break;
                case 5 or 51: beforeSchlossState = lastState; break;
                case 7:
                    state = 7;
                    SetName("Scene");
                    SetTools([0, 1, 2, 3]);
                    return;
            }
            state = i;
        }

        switch (state)
        {
            case 0:
                SetName("Anmeldung"); SetTools(AllTools); checkSchlossBt(false, false, false, false); Ambience("Atmo/Gezwitscher2");
                break;
            case 1:
                SetName("Anmeldung"); SetTools(NewPlayerTools); Ambience("Atmo/Gezwitscher2");
                break;
            case 2:
                SetName("Wortschatzauswahl"); SetTools(AllTools); checkSchlossBt(false, false, false, false);
                if (!ShellParts.vocabularyMenuAtTop()) ShellParts.vocabularyMenuReopen();
                Ambience("Atmo/Gezwitscher2");
                break;
            case 3:
                SetName("Lernbereich"); SetTools(AllTools);
                if (lastState == 2)
                {
                    StartLernenInit();
                    ShellParts.mascotPlay("None", "None");
                }
                else
                {
                    ShellParts.mascotPlay("Ja", "LB_BackFromSchloss");
                }
                beforeSchlossState = 3;
                break;
            case 4:
                SetName("Passwort"); SetTools([0, 1]);
                break;
            case 51 or 5:
                if (state == 51)
                {
                    beforeSchlossState = 2;
                    state = 5;
                    ShellParts.mascotPlay("Sprechen", "LB_ReadyForEver");
                }
                SetName("Park, Terrasse, Wälder, Schiff, Türme");
                SetTools(beforeSchlossState == 3 ? RewardTools : AllTools);
                CheckBuyLater();
                ShellParts.castleReset();
                Ambience("Atmo/Gezwitscher2");
                break;
            case 6:
                SetName("Schloss");
                SetTools(beforeSchlossState == 3 ? RewardTools : AllTools);
                ShellParts.castleHideCharacters();
                ShellParts.mascotPlay("None", "None");
                ShellParts.castleSetStatistics();
                break;
        }
        MoveCamera();
    }

    // ---- variant 2 ----

    public static void setLoginState_ZOK2(int i)
    {
        if (i == 6) return;
        Prologue(2);
        if (i < 0)
        {
            switch (state)
            {
                case 0:
                    if (!ShellParts.playerMenuAtTop()) ShellParts.playerMenuToTop();
                    break;
                case 2:
                    if (!BackFromSelection()) return;
                    break;
                case 3:
                    if (ShellParts.wordBuildingHasTree())
                    {
                        ShellParts.wordBuildingBack();
                        return;
                    }
                    state = 2;
                    break;
                case 4: state = lastState; break;
                case 5: state = beforeSchlossState; break;
                case 7:
                    BackFromScene();
                    state = 5;
                    schlossClickable = ShellParts.sceneIsLoaded();
                    SetName(LichtungName);
                    Ambience("Atmo/Lichtung_Uebersicht_und_vor_Huette");
                    return;
                default: state--; break;
            }
        }
        else
        {
            lastState = state;
            switch (i)
            {
                case 0: ForwardToLogin(); break;
                case 2: ShellParts.mascotPlay("Begruessung", "A_Begruessung"); break;
                case 5 or 51:
                    ShellParts.setBelobigungsButtons();
                    beforeSchlossState = lastState;
                    break;
                case 7:
                    state = 7;
                    SetName(LichtungName);
                    schlossClickable = true;
                    SetTools([6, 0, 1, 2, 3, 4]);
                    return;
            }
            state = i;
        }

        switch (state)
        {
            case 0:
                SetName("Anmeldung"); SetTools(AllTools); checkSchlossBt(false, false, false, false); Ambience("Atmo/Anmeldung_Wortschatzwahl");
                break;
            case 1:
                SetName("Anmeldung"); SetTools(NewPlayerTools); Ambience("Atmo/Anmeldung_Wortschatzwahl");
                break;
            case 2:
                SetName("Wortschatzauswahl"); SetTools(AllTools); checkSchlossBt(false, false, false, false);
                break;
            case 3:
                SetName("Wortschatzwald"); SetTools(AllTools);
                if (lastState is 2 or 5) StartLernenInit();
                beforeSchlossState = 3;
                Ambience("Atmo/Wortschatzwald");
                break;
            case 4:
                SetName("Passwort"); SetTools([0, 1]);
                break;
            case 51 or 5:
                if (state == 51)
                {
                    beforeSchlossState = 2;
                    state = 5;
                }
                SetName(LichtungName);
                SetTools(beforeSchlossState == 3 ? RewardTools : AllTools);
                CheckBuyLater();
                Ambience("Atmo/Lichtung_Uebersicht_und_vor_Huette");
                break;
        }
        Bt_schloss?.SetActive(state > 1 && state != 4);
        schlossClickable = state != 5 || ShellParts.sceneIsLoaded();
        MoveCamera();
    }

    // ---- variant 3 ----

    public static void setLoginState_ZOK3(int i)
    {
        Prologue(3);
        if (i == -1)
        {
            switch (state)
            {
                case 2:
                    if (!BackFromSelection()) return;
                    break;
                case 3:
                    ShellParts.vocabularyMenuReopen();
                    state = 2;
                    break;
                case 4: state = lastState; break;
                case 5:
                    if (!ShellParts.vocabularyMenuAtTop()) ShellParts.vocabularyMenuReopen();
                    state = beforeSchlossState;
                    break;
                case 6:
                    if (beforeSchlossState == 61)
                    {
                        state = 2;
                        ShellParts.vocabularyMenuReopen();
                    }
                    else
                    {
                        state = 5;
                    }
                    break;
                default: state--; break;
            }
        }
        else
        {
            lastState = state;
            switch (i)
            {
                case 0: ForwardToLogin(); break;
                case 3:
                    if (beforeSchlossState == 3) ShellParts.mascotPlay("Sprechen", "LB_BackFromSchloss");
                    break;
                case 5 or 51:
                    ShellParts.castleReset();
                    beforeSchlossState = lastState;
                    break;
                case 6 or 61: ShellParts.castleWallInit(); break;
            }
            state = i;
        }

        Bt_points?.SetActive(state is 2 or 3);
        Bt_schloss?.SetActive(state is 2 or 3);
        switch (state)
        {
            case 0:
                SetName("Anmeldung"); SetTools(AllTools); checkSchlossBt(false, false, false, false);
                break;
            case 1:
                SetName("Anmeldung"); SetTools(NewPlayerTools);
                break;
            case 2:
                SetName("Wortschatzauswahl"); SetTools(AllTools); checkSchlossBt(false, false, false, false);
                break;
            case 3:
                SetName("Lernbereich"); SetTools(AllTools);
                StartLernenInit();
                beforeSchlossState = -1;
                ShellParts.mascotMoveTo("Lernen_3");
                ShellParts.mascotPlay("None", "None");
                break;
            case 4:
                SetName("Passwort"); SetTools([0, 1, 2]);
                break;
            case 51 or 5:
                if (state == 51)
                {
                    beforeSchlossState = 2;
                    state = 5;
                    ShellParts.mascotPlay("Sprechen", "LB_ReadyForEver");
                }
                SetName("Schloss"); SetTools([0, 1, 2, 3, 4]);
                if (lastState <= 3)
                {
                    if (INSTANCE is { isActiveAndEnabled: true } l) l.StartCoroutine(co_flug());
                    if (Bt_schloss is not null && Bt_schloss.transform.localPosition.Z < 0) Zentrale.hideInfo();
                    return;
                }
                ShellParts.mascotMoveTo("Schloss_5");
                ShellParts.mascotPlay("SchlossAuswahl", "None");
                break;
            case 6:
                SetName(WallName); SetTools([0, 1, 2, 3, 4]);
                ShellParts.mascotMoveTo("Schloss_6");
                ShellParts.mascotPlay("None", "None");
                break;
            case 61:
                SetName(WallName); SetTools([0, 1, 2, 3, 4]);
                ShellParts.mascotMoveTo("Schloss_6");
                ShellParts.mascotPlay("None", "None");
                ShellParts.castleWallLoadCurrent();
                state = 6;
                beforeSchlossState = 61;
                break;
        }
        MoveCamera();
    }

    // ---- shared steps ----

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
