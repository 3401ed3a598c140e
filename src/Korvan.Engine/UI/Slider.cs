namespace Korvan.Engine;

/// <summary>Listeners of a value that changed, called in the order they were added.</summary>
public sealed class ValueChangedEvent
{
    readonly List<Action<float>> listeners = new();

    public void AddListener(Action<float> a) => listeners.Add(a);
    public void RemoveListener(Action<float> a) => listeners.Remove(a);
    public int listenerCount => listeners.Count;

    public void Invoke(float value)
    {
        for (int i = 0; i < listeners.Count; i++) listeners[i](value);
    }
}

/// <summary>
/// A horizontal slider: a press or drag on it sets the value from the pointer's place between its
/// left and right edges; <see cref="fillImage"/> shows the share. Setting <see cref="value"/> from
/// code tells the listeners too, unless set through <see cref="SetValueWithoutNotify"/>.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler
{
    public float minValue, maxValue = 1f;
    public bool wholeNumbers;
    public Image? fillImage;
    public ValueChangedEvent onValueChanged = new();
    float current;

    public float value
    {
        get => current;
        set
        {
            float v = Clamp(value);
            if (v == current) return;
            current = v;
            ShowFill();
            onValueChanged.Invoke(current);
        }
    }

    public float normalizedValue => maxValue == minValue ? 0f : (current - minValue) / (maxValue - minValue);

    public void SetValueWithoutNotify(float v)
    {
        current = Clamp(v);
        ShowFill();
    }

    protected internal override Component CloneFor(SceneObject newOwner)
    {
        var c = (Slider)base.CloneFor(newOwner);
        c.onValueChanged = new ValueChangedEvent();
        return c;
    }

    float Clamp(float v)
    {
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        return wholeNumbers ? MathF.Round(v) : v;
    }

    void ShowFill()
    {
        if (fillImage != null) fillImage.fillAmount = normalizedValue;
    }

    public void OnPointerDown(PointerEventData data) => FromPointer(data);

    public void OnDrag(PointerEventData data) => FromPointer(data);

    void FromPointer(PointerEventData data)
    {
        if (!interactable) return;
        var r = GetComponent<RectTransform>()?.ScreenRect();
        if (r is not { } rect || rect.width <= 0f) return;
        float t = Mathf.Clamp01((data.position.X - rect.x) / rect.width);
        value = minValue + t * (maxValue - minValue);
    }
}
