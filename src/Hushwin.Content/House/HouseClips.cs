using Hushwin.Content.Audio;

namespace Hushwin.Content.House;

/// <summary>
/// The sound clips the start-up scenes play, written as resources under "Sounds/" with their catalogue names:
/// the menu loop, the room loop and the button click.
/// </summary>
public static class HouseClips
{
    public const string Folder = "Sounds/";

    public const string MenuMusic = Folder + "music_menu_loop";
    public const string RoomMusic = Folder + "music_room_loop";
    public const string Click = Folder + "click_button";

    /// <summary>Resource name and catalogue clip of each, in a fixed order.</summary>
    public static IEnumerable<(string Resource, SoundClip Clip)> Build()
    {
        foreach (var resource in new[] { MenuMusic, RoomMusic, Click })
        {
            yield return (resource, SoundCatalogue.Build(resource[Folder.Length..]));
        }
    }
}
