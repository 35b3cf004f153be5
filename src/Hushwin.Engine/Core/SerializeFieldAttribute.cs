namespace Hushwin.Engine;

/// <summary>
/// Marks a non-public field as a setting: scene documents can set it and copies of the object keep it.
/// Public fields are settings already; [NonSerialized] opts a public field out.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
