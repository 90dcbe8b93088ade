using System.Collections;
using System.Globalization;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>Step-script steps that need the screen machine.</summary>
public static class ShellScriptSteps
{
    /// <summary>Adds "expect-screen N" to the step scripts.</summary>
    public static void Register() => ScriptRunner.RegisterStep("expect-screen", ExpectScreen);

    private static IEnumerator? ExpectScreen(ScriptContext context, string argument)
    {
        if (!int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            throw ScriptContext.Fail($"expect-screen needs a screen number, not '{argument}'");
        if (Login.state != n)
            throw ScriptContext.Fail($"expected screen {n}, but the screen machine is on screen {Login.state} (\"{Login.currStatename}\")");
        return null;
    }
}
