namespace Hushwin.Engine;

/// <summary>Finds the assets that scene documents name (<c>{"asset": "Name"}</c>): materials, meshes, clips, templates.</summary>
public interface ISceneAssetResolver
{
    /// <summary>The asset of that name usable as <paramref name="type"/>, or null when there is none.</summary>
    object? Load(string name, Type type);
}
