/*
 * Builds the small worlds that physics tests run in and records the contacts they raise. A test
 * creates the fixture, places boxes and spheres in its scene, then advances time in whole physics
 * steps. Objects given a ContactLog write into the fixture's one shared journal, so entries from
 * different objects stand in the order their hooks were called.
 */
using System.Numerics;
using CashArena.TestSupport;

namespace CashArena.Engine.Tests.Physics;

public enum Motion
{
    /// <summary>
    /// A collider alone: AddBody adds no PhysicsBody, so GetComponent for one finds nothing.
    /// </summary>
    Static,
    Dynamic,
    Kinematic,
}

/// <summary>A runtime with an empty scene and helpers to place bodies and colliders; one physics step per frame.</summary>
public sealed class PhysicsFixture : TestWorld
{
    public PhysicsFixture()
    {
        World = Runtime.GetSystem<PhysicsSystem>();
    }

    public PhysicsSystem World { get; }
    public List<string> Journal { get; } = new();

    /// <summary>
    /// Frames of exactly this length are what make one frame equal one physics step.
    /// </summary>
    public float StepLength => Runtime.Clock.FixedStep;

    /// <summary>Advances by whole physics steps.</summary>
    public void Steps(int count = 1) => Runtime.RunFrames(count, StepLength);

    /// <summary>
    /// The slab is 1 thick, so its centre lies half a unit below the asked surface: a top of -3
    /// puts the centre at y = -3.5.
    /// </summary>
    public SceneObject Floor(float top = 0f, float size = 40f) =>
        Box("Floor", new Vector3(0, top - 0.5f, 0), new Vector3(size, 1, size));

    public SceneObject Box(string name, Vector3 position, Vector3? size = null, Motion motion = Motion.Static, bool trigger = false, int layer = 0)
    {
        var o = Scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var box = o.AddComponent<ColliderBox>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        AddBody(o, motion);
        return o;
    }

    public SceneObject Sphere(string name, Vector3 position, float radius = 0.5f, Motion motion = Motion.Static, bool trigger = false, int layer = 0)
    {
        var o = Scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var sphere = o.AddComponent<ColliderSphere>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        AddBody(o, motion);
        return o;
    }

    public ContactLog Log(SceneObject o, string? label = null)
    {
        var log = o.AddComponent<ContactLog>();
        log.Journal = Journal;
        log.Label = label ?? o.Name;
        return log;
    }

    /// <summary>
    /// Runs after the collider is set up. Kinematic bodies also lose gravity here, while dynamic
    /// ones keep it until a test turns it off.
    /// </summary>
    private static void AddBody(SceneObject o, Motion motion)
    {
        if (motion == Motion.Static) return;
        var body = o.AddComponent<PhysicsBody>();
        body.Kinematic = motion == Motion.Kinematic;
        if (motion == Motion.Kinematic) body.UsesGravity = false;
    }
}

/// <summary>Writes every contact hook it receives as "label.hook:other".</summary>
public sealed class ContactLog : Component
{
    /// <summary>
    /// Private to this log until PhysicsFixture.Log swaps in the shared list.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "log";
    public readonly List<ContactPoint> LastContacts = new();
    public Vector3 LastRelativeVelocity;

    private void Note(string hook, Collider other) => Journal.Add($"{Label}.{hook}:{other.Name}");

    protected internal override void OnTriggerEntered(Collider other) => Note("enter", other);
    protected internal override void OnTriggerStaying(Collider other) => Note("stay", other);
    protected internal override void OnTriggerExited(Collider other) => Note("exit", other);

    protected internal override void OnCollisionEntered(Collision collision)
    {
        Note("hit", collision.Other);
        LastContacts.Clear();
        // Copied out so a test can read the points after the step; each new hit replaces those of
        // the one before.
        foreach (var p in collision.Contacts) LastContacts.Add(p);
        LastRelativeVelocity = collision.RelativeVelocity;
    }

    protected internal override void OnCollisionExited(Collision collision) => Note("leave", collision.Other);
}
