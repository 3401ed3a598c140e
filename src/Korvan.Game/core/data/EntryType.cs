namespace Korvan.Game;

/// <summary>Kind of a value in the game's text data format. Zero is never produced.</summary>
public enum EntryType
{
    BOOL = 1,
    INT = 2,
    FLOAT = 3,
    STRING = 4,
    DICT = 5,
    LIST = 6,
}
