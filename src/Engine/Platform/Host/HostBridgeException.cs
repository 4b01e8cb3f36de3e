using System;

namespace Engine;

/// <summary>A call through the host bridge to a class or method the host does not have, or with wrong arguments.</summary>
public sealed class HostBridgeException : Exception
{
    public HostBridgeException(string message)
        : base(message)
    {
    }
}
