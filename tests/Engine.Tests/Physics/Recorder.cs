/*
 * Turns the trigger, collision and pointer messages an object receives into lines of text, so that
 * several recorders writing to one list show the order of messages across objects.
 */
namespace FarmStall.Engine.Tests.Physics;

/// <summary>Writes the physics messages its object receives to a shared log, as "object message other".</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a list of its own, so a recorder added without On can still write.
    /// </summary>
    public List<string> log = new();
    /// <summary>
    /// Keeps the whole collision, which the log line reduces to a name.
    /// </summary>
    public readonly List<Collision> collisions = new();
    public int taps;

    public static Recorder On(GameObject go, List<string> log)
    {
        var r = go.AddComponent<Recorder>();
        r.log = log;
        return r;
    }

    protected override void OnTriggerEnter(Collider other) => log.Add($"{name} enter {other.name}");

    protected override void OnTriggerExit(Collider other) => log.Add($"{name} exit {other.name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        collisions.Add(collision);
        log.Add($"{name} touch {collision.gameObject.name}");
    }

    protected override void OnCollisionExit(Collision collision) => log.Add($"{name} untouch {collision.gameObject.name}");

    protected override void OnPointerDown()
    {
        taps++;
        log.Add($"{name} tap");
    }
}
