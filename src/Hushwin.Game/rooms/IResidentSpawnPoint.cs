namespace Hushwin.Game;

/// <summary>A spawn point of a room; the first entry into a room with a resident spawn point places the family.</summary>
public interface IResidentSpawnPoint
{
    /// <summary>The spawn point creates residents (rather than other objects).</summary>
    bool SpawnsResidents { get; }
}
