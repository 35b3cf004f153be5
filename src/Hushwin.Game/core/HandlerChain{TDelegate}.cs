namespace Hushwin.Game;

/// <summary>
/// An immutable chain of handlers of the delegate type <typeparamref name="TDelegate"/>. Calling it walks a plain
/// array, so a broadcast allocates nothing.
/// </summary>
public sealed class HandlerChain<TDelegate> : HandlerChain
    where TDelegate : Delegate
{
    /// <summary>The chain without handlers.</summary>
    public static readonly HandlerChain<TDelegate> Empty = new(Array.Empty<TDelegate>());

    private static readonly string Name = DescribeType(typeof(TDelegate));

    private readonly TDelegate[] entries;

    private HandlerChain(TDelegate[] entries)
    {
        this.entries = entries;
    }

    /// <summary>The name of this chain's signature, without needing a chain.</summary>
    public static string TypeName => Name;

    public override Type Signature => typeof(TDelegate);

    public override string SignatureName => Name;

    public override int Count => entries.Length;

    /// <summary>The handlers front to back; the array behind it never changes.</summary>
    public ReadOnlySpan<TDelegate> Entries => entries;

    public override Delegate GetHandler(int index) => entries[index];

    /// <summary>A new chain with <paramref name="handler"/> appended (a handler already present is added again).</summary>
    public HandlerChain<TDelegate> Add(TDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var grown = new TDelegate[entries.Length + 1];
        Array.Copy(entries, grown, entries.Length);
        grown[^1] = handler;
        return new HandlerChain<TDelegate>(grown);
    }

    /// <summary>
    /// A new chain without the last entry equal to <paramref name="handler"/> (same target, same method);
    /// this chain itself when there is no such entry.
    /// </summary>
    public HandlerChain<TDelegate> RemoveLast(TDelegate handler)
    {
        var index = -1;
        for (var i = entries.Length - 1; i >= 0; i--)
        {
            if (entries[i].Equals(handler))
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            return this;
        }

        if (entries.Length == 1)
        {
            return Empty;
        }

        var shrunk = new TDelegate[entries.Length - 1];
        Array.Copy(entries, 0, shrunk, 0, index);
        Array.Copy(entries, index + 1, shrunk, index, entries.Length - index - 1);
        return new HandlerChain<TDelegate>(shrunk);
    }
}
