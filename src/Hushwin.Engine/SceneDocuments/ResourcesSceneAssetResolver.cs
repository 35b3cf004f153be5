namespace Hushwin.Engine;

/// <summary>Document assets from <see cref="Resources"/>: the default of <see cref="SceneDocumentLoader.Assets"/>.</summary>
public sealed class ResourcesSceneAssetResolver : ISceneAssetResolver
{
    public static readonly ResourcesSceneAssetResolver Instance = new();

    public object? Load(string name, Type type) => Resources.Load(name, type);
}
