// The runtime calls StartupHook.Initialize (global namespace, this exact name) when a process is started with
// DOTNET_STARTUP_HOOKS pointing at this assembly. The atomic-write test starts the test assembly that way to get
// a child process that writes through FileSystem until it is killed.
#pragma warning disable CA1050
internal static class StartupHook
{
    public static void Initialize()
    {
        var target = Environment.GetEnvironmentVariable(Trainer.Tests.Platform.AtomicWriteTests.WriterVariable);
        if (!string.IsNullOrEmpty(target))
            Trainer.Tests.Platform.AtomicWriteTests.RunWriter(target);
    }
}
