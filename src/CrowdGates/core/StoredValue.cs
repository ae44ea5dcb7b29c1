namespace CrowdGates.Core;

/// <summary>A persisted leaf of the save tree: every change asks for a save, then announces the new value.</summary>
public class StoredValue<T>
{
    public T value;

    public event Action<T>? OnValueChanged;

    public StoredValue() => value = default!;

    public StoredValue(T value) => this.value = value;

    public T Value
    {
        get => value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(this.value, value)) return;
            this.value = value;
            SaveLoadSystem.Instance.Save();
            OnValueChanged?.Invoke(value);
        }
    }
}
