namespace Whirl.Game;

/// <summary>The phase of a level. The numbers are part of the game's data and never change.</summary>
public enum GameState
{
    Idle = 0,
    Tutorial = 1,
    Start = 2,
    Over = 3,
    Won = 4,
    Pause = 5,
}
