using System;

namespace Engine;

/// <summary>No window could be opened: there is no display to open it on, or the graphics driver refused.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message)
        : base(message)
    {
    }
}
