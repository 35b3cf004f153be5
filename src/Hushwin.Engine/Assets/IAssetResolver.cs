namespace Hushwin.Engine;

/// <summary>
/// Finds the record a reference names: a bundle resolves entry names inside itself (loading only the
/// entry that is asked for), the resources folder resolves resource names.
/// </summary>
public interface IAssetResolver
{
    /// <summary>The record called <paramref name="name"/>, or null (logged by the resolver) when it cannot be had.</summary>
    object? Resolve(string name, Type expectedType);
}
