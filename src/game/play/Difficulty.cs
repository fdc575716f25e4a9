namespace LostSignal.Game;

/// <summary>
/// How hard the night is. Normal plays the designer's values as they stand; Easy and Hard scale a
/// few of them when a scene loads (<see cref="DifficultyScale"/>). The numbers are what the save
/// keeps (<see cref="StoryProgress"/>): 0, a key never written, reads as Normal.
/// </summary>
public enum Difficulty
{
    Easy = 1,
    Normal = 2,
    Hard = 3,
}
