using System.Collections;
using System.Globalization;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>Step-script steps that need the screen machine.</summary>
public static class ShellScriptSteps
{
    /// <summary>Adds "expect-screen N" to the step scripts.</summary>
    public static void Register()
    {
        ScriptRunner.RegisterStep("expect-screen", ExpectScreen);
        ScriptRunner.RegisterCondition("screen", ScreenIs);
    }

    /// <summary>"wait-until screen N T": holds once the screen machine is on screen N.</summary>
    private static (bool, string) ScreenIs(ScriptContext context, string argument)
    {
        if (!int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            throw ScriptContext.Fail($"the condition 'screen' needs a screen number, not '{argument}'");
        return (Login.state == n, $"the screen machine is on screen {Login.state} (\"{Login.currStatename}\")");
    }

    private static IEnumerator? ExpectScreen(ScriptContext context, string argument)
    {
        if (!int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            throw ScriptContext.Fail($"expect-screen needs a screen number, not '{argument}'");
        if (Login.state != n)
            throw ScriptContext.Fail($"expected screen {n}, but the screen machine is on screen {Login.state} (\"{Login.currStatename}\")");
        return null;
    }
}
