using Engine.Tests.Platform;

namespace Engine.Tests;

/// <summary>Entry point of the test assembly; the test runner never calls it, the store crash test does.</summary>
public static class TestProgram
{
    public static int Main(string[] args) =>
        args.Length == 2 && args[0] == StoreWriterChild.Verb ? StoreWriterChild.Run(args[1]) : 0;
}
