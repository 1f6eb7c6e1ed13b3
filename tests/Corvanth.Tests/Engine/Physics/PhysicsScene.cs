/*
 * Builds the boxes, floors and characters that the physics tests share, and records trigger
 * callbacks. Floor is a Box with fixed measures; neither has a rigidbody, while Character adds one
 * along with its capsule. The objects are made without naming a world, so tests create their host
 * first.
 */
using System.Numerics;
using Mortar.Engine.Physics;
using Mortar.Engine.Scene;

namespace Corvanth.Tests.Engine.Physics;

/// <summary>Small builders for physics test scenes.</summary>
internal static class PhysicsScene
{
    public static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// One metre thick and centred at -0.5, so the top face lies at y = 0.
    /// </summary>
    public static SceneObject Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>A character: feet at the transform's position, an upright capsule above them.</summary>
    public static SceneObject Character(string name, Vector3 feet, bool freezeRotation = true, float mass = 1f)
    {
        var o = new SceneObject(name) { Tag = "Player" };
        o.Transform.Position = feet;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.FreezeRotation = freezeRotation;
        var cap = o.AddComponent<CapsuleCollider>();
        cap.Radius = 0.3f;
        cap.Height = 1.8f;
        // Half of the height of 1.8, which puts the capsule's lowest point at the transform.
        cap.Center = new Vector3(0, 0.9f, 0);
        return o;
    }
}

/// <summary>Writes every trigger callback it hears as "enter:Name" or "exit:Name".</summary>
internal sealed class TriggerLog : Behaviour
{
    public readonly List<string> Calls = new();
    public Action<Collider>? OnEnter;

    /// <summary>
    /// The entry is logged before OnEnter runs, so a handler already finds its own call in Calls.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) { Calls.Add("enter:" + other.Name); OnEnter?.Invoke(other); }
    protected internal override void OnTriggerExit(Collider other) => Calls.Add("exit:" + other.Name);
}
