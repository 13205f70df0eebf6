namespace Ridgewend.Platform;

/// <summary>Which frame calls a component type overrides, found once per type, so the frame loop
/// walks only the components that have work in each phase.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedStep = 4,
}
