/*
 * Takes a snapshot of a running host's counts, to be compared with a later one. As a record it
 * compares by value, so a test can blank the fields that may vary and check the rest in one go.
 */
namespace FoamyFriends.Reliability.Tests.Support;

/// <summary>What a long run must not pile up: engine objects, listeners, running work and memory.</summary>
public sealed record Census(
    long Components,
    int Routines,
    int DelayedCalls,
    int FrameListeners,
    int FixedListeners,
    int TouchSubscribers,
    int Tweens,
    int Colliders,
    int Particles,
    int AudioSources,
    int Renderers,
    int Animators,
    int Canvases,
    long ManagedBytes)
{
    public static Census Take(GameHost host)
    {
        var (components, routines, delayed, frame, fixedStep) = host.Census;
        int particles = 0;
        // Inactive emitters count too, so particles held by hidden objects are not missed.
        foreach (var emitter in Scenes.FindComponents<ParticleEmitter>(includeInactive: true))
        {
            particles += emitter.AliveCount;
        }
        // Memory is measured after a forced collection, so garbage awaiting collection does not
        // look like growth.
        return new Census(components, routines, delayed, frame, fixedStep, host.Touch.SubscriberCount, host.Tweens.Count,
            host.Physics.ColliderCount, particles, host.Audio.Sources.Count, host.Drawing.RendererCount, host.Animation.Count,
            host.Interface.CanvasCount, GC.GetTotalMemory(forceFullCollection: true));
    }
}
