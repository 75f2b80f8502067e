namespace Ironshift.Engine.Hosting;

/// <summary>
/// A runtime subsystem (physics, navigation, animation, audio, input, interface events, render
/// visibility, storage) driven by the host at fixed points of the frame. Implement only the hooks
/// you need; lower <see cref="Order"/> runs first within a hook.
/// </summary>
public interface IEngineSystem
{
    int Order => 0;
    /// <summary>First thing in a frame: read devices.</summary>
    void OnInput() { }
    /// <summary>Each fixed step, after the components' FixedUpdate.</summary>
    void OnFixedStep(float dt) { }
    /// <summary>After fixed steps, before Update.</summary>
    void OnPreUpdate() { }
    /// <summary>After Update, before routines resume.</summary>
    void OnPostUpdate() { }
    /// <summary>After LateUpdate, before the destroy queue.</summary>
    void OnLateFrame() { }
    /// <summary>Very end of the frame, after destroys and scene loads.</summary>
    void OnEndOfFrame() { }
    /// <summary>A scene load is about to destroy the current scene's objects.</summary>
    void OnSceneUnloading() { }
    /// <summary>A scene builder has finished and its objects are awake.</summary>
    void OnSceneLoaded(Scene scene) { }
    /// <summary>The host is shutting down.</summary>
    void OnShutdown() { }
    /// <summary>The host has shut down and the last scene's objects are gone.</summary>
    void OnTornDown() { }
}
