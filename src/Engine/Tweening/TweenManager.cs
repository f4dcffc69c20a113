namespace FarmStall.Engine;

public sealed class TweenManager(int seed = 1)
{
    [ThreadStatic] private static TweenManager? t_current;
    public static TweenManager Current { get => t_current!; set => t_current = value; }
    public int Seed => seed;
    public void Update(float dt, float udt) { }
    public void FixedUpdate(float dt) { }
    public void KillAll(bool complete = false) { }
}
