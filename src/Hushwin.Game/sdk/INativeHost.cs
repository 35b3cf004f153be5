namespace Hushwin.Game.Sdk;

/// <summary>
/// The host side of the application, reached by class and method names (on a phone these are the Java classes of
/// the host plug-in; on the desktop the desktop host answers them).
/// </summary>
public interface INativeHost
{
    /// <summary>True when the host can show a settings screen (a phone's host, or the desktop host's panel).</summary>
    bool HasSettingsScreen { get; }

    /// <summary>A host class by its full name, or null when the host has no such class.</summary>
    IHostObject? GetClass(string className);
}

/// <summary>A host class or object: call its methods by name, read its static fields.</summary>
public interface IHostObject
{
    /// <summary>Calls a method; throws <see cref="HostCallException"/> when there is no such method.</summary>
    object? Call(string method, params object?[] args);

    /// <summary>The object in a static field, or null.</summary>
    IHostObject? GetStatic(string field);
}

/// <summary>A host call that the host could not serve (unknown method, wrong arguments).</summary>
public sealed class HostCallException : Exception
{
    public HostCallException(string message)
        : base(message)
    {
    }

    public HostCallException()
    {
    }

    public HostCallException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
