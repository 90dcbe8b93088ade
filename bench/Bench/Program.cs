using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // "load …" is the data server's load client (bench/server scripts); everything else goes to BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "load") return Server.LoadClient.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
