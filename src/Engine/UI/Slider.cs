namespace Engine;

/// <summary>
/// Shows a value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0 and 1 unless set) by stretching its
/// fill rectangle from the left edge: the fill's horizontal anchors become 0 and the normalised value.
/// It shows, it takes no drags; its images decide whether touches stop on it.
/// </summary>
public sealed class Slider : Component
{
    [SerializeField] private float value;
    [SerializeField] private float minValue;
    [SerializeField] private float maxValue = 1f;
    [SerializeField] private RectTransform? fillRect;

    /// <summary>Clamped to the range; a value that is not a number is ignored.</summary>
    public float Value
    {
        get => value;
        set
        {
            if (!float.IsNaN(value))
            {
                this.value = Math.Clamp(value, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
                UpdateFill();
            }
        }
    }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Value = this.value;
        }
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateFill();
        }
    }

    private void UpdateFill()
    {
        if (fillRect is null)
        {
            return;
        }
        float fraction = NormalizedValue;
        fillRect.AnchorMin = fillRect.AnchorMin with { X = 0f };
        fillRect.AnchorMax = fillRect.AnchorMax with { X = fraction };
    }
}
