using Hushwin.Content.Audio;
using Xunit;

namespace Hushwin.Content.Tests.Audio;

/// <summary>Builds the whole catalogue once for the tests that look at every clip.</summary>
public sealed class CatalogueFixture
{
    public CatalogueFixture()
    {
        Clips = SoundCatalogue.BuildAll();
        ByName = Clips.ToDictionary(c => c.Name);
    }

    public SoundClip[] Clips { get; }

    public Dictionary<string, SoundClip> ByName { get; }
}

[CollectionDefinition(Name)]
public sealed class CatalogueCollection : ICollectionFixture<CatalogueFixture>
{
    public const string Name = "sound catalogue";
}
