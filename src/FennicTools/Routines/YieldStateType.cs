/*
 * Names an instruction's states; Start, Resume and Stop ignore the last three.
 */
namespace FennicTools;

public enum YieldStateType
{
    NotRunning = 0,
    Running = 1,
    Paused = 2,
    Finished = 3,
    Stopped = 4,
    CaughtException = 5,
}
