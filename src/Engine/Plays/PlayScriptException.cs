using System;

namespace Engine;

/// <summary>A play that cannot be read: the message names the file and the line of every fault.</summary>
public sealed class PlayScriptException : Exception
{
    public PlayScriptException(string message)
        : base(message)
    {
    }
}
