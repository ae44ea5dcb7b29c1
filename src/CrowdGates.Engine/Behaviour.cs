namespace CrowdGates.Engine;

/// <summary>A component that can be switched on and off without deactivating its object.</summary>
public abstract class Behaviour : Component
{
    const byte EnabledBit = 1;

    protected Behaviour() => ownBits = EnabledBit;

    bool enabledFlag
    {
        get => OwnBit(EnabledBit);
        set => SetOwnBit(EnabledBit, value);
    }

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            EngineRoot.World.Lifecycle.EnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && gameObjectRef is { } go && go.activeInHierarchy;

    // Lets the lifecycle run hooks for engine-side behaviours (colliders, animators) without reflection.
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
}
