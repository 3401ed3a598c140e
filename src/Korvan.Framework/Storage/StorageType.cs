namespace Ostrel.Storage.Files;

public enum StorageType
{
    /// <summary>Kept across launches and updates.</summary>
    Persistent = 0,
    /// <summary>The app's cache; the system may delete it.</summary>
    Temporary = 1,
}
