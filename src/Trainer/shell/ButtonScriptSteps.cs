using System.Collections;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>The script steps that need the game's buttons: click-fkt and click-text; they exist while a main scene's controller does.</summary>
public static class ButtonScriptSteps
{
    public static void Register()
    {
        ScriptRunner.RegisterStep("click-fkt", static (_, arg) => ClickFirst(b => b.function == arg, $"button with the command '{arg}'"));
        ScriptRunner.RegisterStep("click-text", static (_, arg) => ClickFirst(b => b.Text == arg, $"button labelled '{arg}'"));
    }

    public static void Unregister()
    {
        ScriptRunner.UnregisterStep("click-fkt");
        ScriptRunner.UnregisterStep("click-text");
    }

    /// <summary>The first active, on-screen button that matches, in scene order.</summary>
    public static Buttons_Fkt? Find(Func<Buttons_Fkt, bool> match)
    {
        foreach (var b in Engine.current?.FindAll<Buttons_Fkt>() ?? [])
            if (!b.isDestroyed && b.gameObject.activeInHierarchy && b.GetComponent<Collider>() is { enabled: true } && ScriptContext.IsOnScreen(b.gameObject) && match(b))
                return b;
        return null;
    }

    private static IEnumerator ClickFirst(Func<Buttons_Fkt, bool> match, string what)
    {
        var b = Find(match) ?? throw ScriptContext.Fail($"no active, on-screen {what}");
        return ScriptContext.ClickObject(b.gameObject, what);
    }
}
