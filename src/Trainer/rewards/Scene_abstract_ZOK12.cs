using System.Collections;
using System.Globalization;
using System.Numerics;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>
/// Base of every reward scene of variants 1 and 2: loads and unloads the scene files, wires the scene's
/// commendations, clickable objects and main character, greets, plays sounds with the character's animation and
/// keeps the overview's buy button in step with what is left to buy. Concrete scenes set <see cref="soundPrefix"/>
/// and <see cref="begruessung_ind"/>, start <see cref="StartScene"/> and override <see cref="co_action"/>.
/// </summary>
public class Scene_abstract_ZOK12 : MonoSingleton<Scene_abstract_ZOK12>
{
    /// <summary>Resource folder of the built-in scenes of a variant.</summary>
    public static string SceneFolder(int zok) => "scenes/ZOK" + zok.ToString(CultureInfo.InvariantCulture) + "_Belobigungen/";

    /// <summary>The help text key of every reward scene unless the scene names its own.</summary>
    public const string StateName = "Detailbereiche auf der Lichtung";

    /// <summary>Sound folder and name stem of the main character (e.g. "Baer").</summary>
    public string soundPrefix = "";

    public string soundRscString = "";

    /// <summary>Greeting sound numbers; one is chosen at random.</summary>
    public int[] begruessung_ind = [];

    /// <summary>Animation of the main character for greetings and purchase sounds.</summary>
    public int begruessung_animInd;

    /// <summary>The main character (the first Actor below the root when not set).</summary>
    public Actor? actor;

    /// <summary>The sound to greet with next; −1 chooses a greeting at random.</summary>
    public static int startsound = -1;

    /// <summary>A scene has been loaded and no unload has been requested since.</summary>
    public static bool sceneIsLoaded;

    public static string loadedScene = "";

    public override void Init()
    {
        if (gameObject.transform.parent is null) GameObject.DontDestroyOnLoad(gameObject);
    }

    // ---- loading ----

    /// <summary>Opens a reward scene: a built-in one next to the screens, else one from the data server; then screen 7.</summary>
    public static void load(string scene)
    {
        var resource = SceneFolder(Zentrale.getZOK()) + scene;
        if (Resources.Exists(resource) && Engine.current is { } e)
        {
            try
            {
                e.scenes.LoadScene(resource, additive: true);
                sceneIsLoaded = true;
                loadedScene = scene;
                Zentrale.RequestLayout();
            }
            catch (SceneFileException ex)
            {
                // A broken scene file shows nothing; Back still leads out of screen 7.
                if (Zentrale.DebugMode) Log.Warning("reward scene " + scene + ": " + ex.Message);
            }
        }
        else
        {
            instance.StartCoroutine(instance.co_loadScene(scene));
        }
        Login.setLoginState(7);
    }

    /// <summary>The web address of a scene package on the data server, or null when the data are not on a server.</summary>
    public static string? ServerSceneAddress(string name)
    {
        var root = Data.Data.commonDataPath;
        if (!root.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !root.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            return null;
        return root.TrimEnd('/') + "/scenes_2018/" + Uri.EscapeDataString(name.ToLowerInvariant());
    }

    /// <summary>Downloads a scene that is not built in; on any failure nothing is shown and Back leads out.</summary>
    public IEnumerator co_loadScene(string name)
    {
        var url = ServerSceneAddress(name);
        if (url is null) yield break;
        var task = Download(url);
        yield return new WaitUntil(() => task.IsCompleted);
        if (task.Result is not { Length: > 0 } json || Engine.current is not { } e) yield break;
        try
        {
            e.scenes.LoadSceneFromText(name, url, json, additive: true);
        }
        catch (SceneFileException)
        {
            yield break;
        }
        sceneIsLoaded = true;
        loadedScene = name;
        Zentrale.RequestLayout();
        yield return null;
        Login.setLoginState(7);
    }

    private static async Task<string?> Download(string url)
    {
        try
        {
            using var http = Storage.OnlineStorage.CreateClient(TimeSpan.FromSeconds(5));
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            using var answer = await http.GetAsync(new Uri(url), cts.Token).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode) return null;
            return await answer.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Closes the shown scene once its start has run (its root is named "Gameloaded").</summary>
    public static void unload()
    {
        sceneIsLoaded = false;
        var root = GameObject.Find("Gameloaded");
        if (root?.scene is not { } scene || Engine.current is not { } e) return;
        startsound = -1;
        // The scene that holds the marked root goes, even when another scene has been opened from it meanwhile.
        e.scenes.UnloadScene(scene);
    }

    // ---- start ----

    public void setSoundString(string prefix) => soundRscString = "sounds/Tiere/" + prefix + "/" + prefix;

    /// <summary>The common start of a scene; <paramref name="readyBegruessung"/> are its greetings once nothing is left to buy.</summary>
    public IEnumerator StartScene(int[]? readyBegruessung)
    {
        Login.currStatename = StateName;
        Zentrale.stopAllSounds();
        setSoundString(soundPrefix);
        yield return null;
        actor ??= GetComponentsInChildren<Actor>(true).FirstOrDefault();
        if (actor is not null)
        {
            var bt = actor.GetComponent<FigurButton>() ?? actor.gameObject.AddComponent<FigurButton>();
            bt.function = "actor";
            bt.On_click += Onclick;
        }
        gameObject.name += "loaded";
        var zok1 = Zentrale.getZOK() == 1;
        var commendations = Commendations();
        foreach (var b in commendations)
        {
            b.On_buy += PlaySoundAndAnimateOnBuy;
            b.On_click += Onclick;
            var p = b.transform.localPosition;
            if (zok1 && p.Z > -0.03f) b.transform.localPosition = p * new Vector3(1, 1, 100);
        }
        foreach (var o in GetComponentsInChildren<OverButton>(true))
            if (o is not Button_Belobigung and not FigurButton) o.On_click += Onclick;
        // The statuses of the scene's commendations are final two frames after their start; the greeting waits
        // for them so a finished scene greets with its finished-scene greetings.
        yield return null;
        yield return null;
        if (!commendations.Any(static b => b.CurrStatus == Button_Belobigung.Status.ReadyToBy))
        {
            if (readyBegruessung is { Length: > 0 }) begruessung_ind = readyBegruessung;
            Schloss_ZOK12_Uebersicht.switchBuy(0, true);
        }
        StartCoroutine(co_action(null, "begruessung"));
    }

    /// <summary>Sets the main character's sound folder and greetings, starts the scene and then plays its ambience, if any.</summary>
    protected void Starte(string prefix, int[] greetings, string? atmo)
    {
        soundPrefix = prefix;
        begruessung_ind = greetings;
        StartCoroutine(co_Start(atmo));
    }

    private IEnumerator co_Start(string? atmo)
    {
        yield return StartScene(null);
        if (atmo is not null) Zentrale.playSoundfromResources(atmo);
    }

    protected Button_Belobigung[] Commendations() => GetComponentsInChildren<Button_Belobigung>(true);

    // ---- reactions ----

    public virtual void Onclick(OverButton sender, string function) => StartCoroutine(co_action(sender, function));

    /// <summary>The base reaction: a purchase sound, a greeting, or nothing; the input block is always released.</summary>
    public virtual IEnumerator co_action(OverButton? sender, string function)
    {
        Zentrale.Block = true;
        switch (function)
        {
            case "intern":
                yield return co_playSoundAndAnimationInLoop(SoundOf(sender), begruessung_animInd, false, null);
                break;
            case "begruessung" or "actor":
                if (startsound < 1 && begruessung_ind.Length > 0) startsound = begruessung_ind[GameRandom.Range(0, begruessung_ind.Length)];
                yield return co_playSoundAndAnimationInLoop(startsound, begruessung_animInd, false, null);
                startsound = -1;
                break;
        }
        Zentrale.Block = false;
    }

    protected static int SoundOf(OverButton? sender) => sender is Button_Belobigung b ? b.soundIndOnBuy : -1;

    public virtual void PlaySoundAndAnimateOnBuy(Button_Belobigung sender, int sID) => StartCoroutine(co_action(sender, "intern"));

    /// <summary>True while a commendation of the scene can still be bought; the buy button is hidden otherwise.</summary>
    public virtual bool checkBuyBt()
    {
        var any = Commendations().Any(static b => b.CurrStatus == Button_Belobigung.Status.ReadyToBy);
        Schloss_ZOK12_Uebersicht.switchBuy(0, !any);
        return any;
    }

    /// <summary>
    /// Plays sound <paramref name="sID"/> of a character (the main one when <paramref name="ac"/> is null) while its
    /// animation <paramref name="aID"/> loops, or runs forwards and backwards (<paramref name="pinpong"/>), for the
    /// sound's length. Animation −1 plays none; a missing sound ends at once.
    /// </summary>
    public IEnumerator co_playSoundAndAnimationInLoop(int sID, int aID, bool pinpong, Actor? ac)
    {
        var who = ac ?? actor;
        setSoundString(ac is null ? soundPrefix : ac.gameObject.name);
        var returned = Zentrale.playSoundfromResources(soundRscString + sID.ToString(CultureInfo.InvariantCulture));
        if (aID >= 0) who?.setTexture(aID, 0, -1);
        var length = 0f;
        yield return Zentrale.co_soundLength(returned, l => length = l);
        if (length > 0 && who is not null && aID >= 0)
        {
            if (!pinpong)
            {
                who.StartAnim(aID, -1, true, true);
                yield return new WaitForSeconds(length);
                who.setTexture(aID, 0, -1);
            }
            else
            {
                var end = Time.time + length;
                while (Time.time < end)
                {
                    var t = who.StartAnim(aID, -1, false, true);
                    yield return new WaitForSeconds(t);
                    if (Time.time < end)
                    {
                        var back = who.StartTAnim(aID, Math.Max(0, who.animlength - 1), 0, -1, false);
                        yield return new WaitForSeconds(back);
                    }
                    yield return null;
                }
                who.setTexture(aID, 0, -1);
            }
        }
        else if (length > 0)
        {
            yield return new WaitForSeconds(length);
        }
        checkBuyBt();
    }

    /// <summary>A uniformly random number from <paramref name="from"/> to <paramref name="to"/>, both included.</summary>
    protected static int Zufall(int from, int to) => GameRandom.Range(from, to + 1);

    /// <summary>Gives a further figure of the scene a click surface that reports <paramref name="function"/>.</summary>
    protected void Klickbar(Actor? figur, string function)
    {
        if (figur is null) return;
        var bt = figur.GetComponent<FigurButton>() ?? figur.gameObject.AddComponent<FigurButton>();
        bt.function = function;
        bt.On_click += Onclick;
    }

    /// <summary>A random sound from <paramref name="from"/> to <paramref name="to"/> with an animation of a character (the main one by default).</summary>
    protected IEnumerator Sag(int from, int to, int anim, bool pinpong = false, Actor? ac = null) =>
        co_playSoundAndAnimationInLoop(Zufall(from, to), anim, pinpong, ac);

    /// <summary>Plays a sound of the main character directly (no animation, nothing waits for it); returns its length.</summary>
    protected float SpieleDirekt(int sID) => Zentrale.playSoundfromResources(soundRscString + sID.ToString(CultureInfo.InvariantCulture));

    /// <summary>Blends a switchable picture to the other of its first two faces.</summary>
    protected static void Umschalten(BlendMaterial? b) => b?.Blend(1 - b.isSwitched, 0.4f);

    /// <summary>Plays an animation forwards and backwards <paramref name="times"/> times and waits for it.</summary>
    protected static IEnumerator PingPong(Actor? a, int k, int times = 1)
    {
        if (a is null) yield break;
        var t = a.StartAnimAndPinpong(k, -1, times);
        if (t > 0) yield return new WaitForSeconds(t);
    }

    /// <summary>Waits as long as an actor's one-shot animation takes.</summary>
    protected static IEnumerator PlayOnce(Actor? a, int k)
    {
        if (a is null) yield break;
        var t = a.StartAnim(k, -1, false, true);
        if (t > 0) yield return new WaitForSeconds(t);
    }

    /// <summary>Back to the state before a run (tests).</summary>
    public static void ResetGlobals()
    {
        startsound = -1;
        sceneIsLoaded = false;
        loadedScene = "";
        Button_Belobigung.showToBuy = false;
        ClearInstance();
    }
}
