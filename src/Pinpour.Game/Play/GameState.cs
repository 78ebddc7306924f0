/*
 * Lists the three states of play, numbered explicitly from zero.
 */
namespace Pinpour.Game.Play;

public enum GameState
{
    Hall = 0,
    Gaming = 1,
    Result = 2,
}
