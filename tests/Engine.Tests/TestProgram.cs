using Engine.Tests.Platform;

namespace Engine.Tests;

/// <summary>Entry point of the test assembly; the test runner never calls it, the store tests' children do.</summary>
public static class TestProgram
{
    public static int Main(string[] args) => args switch
    {
        [StoreWriterChild.Verb, string folder] => StoreWriterChild.Run(folder),
        [StoreLockerChild.Verb, string folder, string hold] => StoreLockerChild.Run(folder, hold),
        _ => 0,
    };
}
