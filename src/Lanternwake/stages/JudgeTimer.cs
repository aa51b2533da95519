namespace Lanternwake.Stages;

/// <summary>
/// The delay before a lock is judged: armed by a press (or a view opening), it is due
/// <see cref="Delay"/> seconds later; arming again restarts it. The same 1.5 s in every stage.
/// </summary>
public sealed class JudgeTimer
{
    public const float Delay = 1.5f;

    /// <summary>Seconds since the last arming; held at 0 while disarmed.</summary>
    public float countTime;
    /// <summary>A judge is due once <see cref="countTime"/> reaches the delay.</summary>
    public bool ninsyouTimer;

    public void Arm()
    {
        countTime = 0;
        ninsyouTimer = true;
    }

    public void Disarm() => ninsyouTimer = false;

    /// <summary>One frame; true in the frame the judge is due (the timer is then disarmed).</summary>
    public bool Tick(float deltaTime)
    {
        if (!ninsyouTimer)
        {
            countTime = 0;
            return false;
        }
        countTime += deltaTime;
        if (countTime < Delay) return false;
        ninsyouTimer = false;
        return true;
    }
}
