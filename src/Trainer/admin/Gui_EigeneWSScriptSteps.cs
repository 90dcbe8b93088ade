using System.Collections;
using System.Numerics;
using Trainer.Platform;

namespace Trainer.Admin;

/// <summary>
/// Script steps for demos and window tests of the editor: "open-editor eigeneWS|privateWS" runs the command as
/// its button would (no screen offers it to children), "wheel N" turns the mouse wheel by N notches for a frame.
/// </summary>
public static class Gui_EigeneWSScriptSteps
{
    public static void Register()
    {
        ScriptRunner.RegisterStep("open-editor", static (_, arg) =>
        {
            if (arg is not ("eigeneWS" or "privateWS")) throw ScriptContext.Fail("open-editor takes eigeneWS or privateWS");
            Shell.Buttons_Fkt.Execute(arg, null);
            return null;
        });
        ScriptRunner.RegisterStep("wheel", static (_, arg) =>
            float.TryParse(arg, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var n)
                ? Wheel(n)
                : throw ScriptContext.Fail("wheel takes a number of notches"));
    }

    private static IEnumerator Wheel(float notches)
    {
        Input.Scroll(new Vector2(0, notches));
        yield return null;
    }
}
