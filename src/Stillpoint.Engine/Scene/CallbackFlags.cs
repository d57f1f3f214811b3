namespace Stillpoint.Engine.Scene;

/// <summary>The callbacks a behaviour type overrides; dispatch skips behaviours that do not listen.</summary>
[Flags]
internal enum CallbackFlags : ushort
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    CollisionEnter = 8,
    CollisionExit = 16,
    TriggerEnter = 32,
    TriggerExit = 64,
}
