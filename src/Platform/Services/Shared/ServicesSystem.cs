using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Services;

/// <summary>
/// Runs the simulated services inside the frame. At stage 3 (input sampling) it advances their
/// clock by the frame's real (unscaled) time and delivers every callback now due, so ads and the
/// consent form work while the game is paused, and each callback reaches game code on the main
/// thread before that frame's OnFrame. Under a fixed step each frame advances 1/60 s.
/// </summary>
public sealed class ServicesSystem : EngineSystem
{
    public ServicesSystem(ServiceScheduler scheduler, ServiceScreen screen)
    {
        Scheduler = scheduler;
        Screen = screen;
    }

    public ServiceScheduler Scheduler { get; }

    public ServiceScreen Screen { get; }

    public SimulatedPrimaryAdNetwork? Primary { get; internal set; }

    public SimulatedSecondaryAdNetwork? Secondary { get; internal set; }

    public SimulatedConsentProvider? Consent { get; internal set; }

    public SimulatedAnalytics? Analytics { get; internal set; }

    /// <summary>The objects that draw the screen, once installed.</summary>
    public ServicesOverlay? Overlay { get; internal set; }

    protected internal override void SampleInput()
    {
        Scheduler.Advance(Engine.Time.UnscaledDeltaTime);
        Overlay?.Sync();
    }
}
