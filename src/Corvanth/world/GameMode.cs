namespace Corvanth;

/// <summary>The kinds of game mode.</summary>
public enum GameMode : byte
{
    Survival = 0,
}
