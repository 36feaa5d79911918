namespace Hexrail.Engine;

/// <summary>
/// A number between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by dragging along the control (the left
/// edge of its <see cref="TrackRect"/> is the minimum) or, while it has the focus, by Left and Right, one
/// <see cref="KeyStep"/> a press. With <see cref="Step"/> set, every value is a multiple of it from the minimum.
/// <see cref="FillRect"/> (stretched from the left) and <see cref="HandleRect"/> follow the value. Every change
/// raises <see cref="OnValueChanged"/>; with <see cref="LiveWhileDragging"/> off, a drag raises it once, on release.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IPointerUpHandler
{
    private float m_min;
    private float m_max = 1f;
    private float m_step;
    private float m_value;
    private bool m_dragging;
    private bool m_changedWhileDragging;

    public event Action<float>? OnValueChanged;

    public float MinValue
    {
        get => m_min;
        set
        {
            m_min = value;
            m_max = MathF.Max(m_max, value);
            SetValueWithoutNotify(m_value);
        }
    }

    public float MaxValue
    {
        get => m_max;
        set
        {
            m_max = value;
            m_min = MathF.Min(m_min, value);
            SetValueWithoutNotify(m_value);
        }
    }

    /// <summary>Values are multiples of this from <see cref="MinValue"/>; 0 for any value.</summary>
    public float Step
    {
        get => m_step;
        set => m_step = MathF.Max(0f, value);
    }

    /// <summary>How far Left or Right moves the value; <see cref="Step"/>, or a tenth of the range when that is 0.</summary>
    public float KeyStep => m_step > 0f ? m_step : (m_max - m_min) * 0.1f;

    /// <summary>Raise <see cref="OnValueChanged"/> at every change of a drag (off: once, when it ends).</summary>
    public bool LiveWhileDragging { get; set; } = true;

    /// <summary>Stretched from the slider's left edge to the value (its right anchor follows the value).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Stands at the value (both its horizontal anchors follow it).</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>The rectangle the value runs along under the pointer, from its left edge to its right; the slider's own when null.</summary>
    public RectTransform? TrackRect { get; set; }

    /// <summary>True while a touch that began on the slider is held.</summary>
    public bool IsDragging => m_dragging;

    public float Value
    {
        get => m_value;
        set
        {
            if (SetValueWithoutNotify(value))
            {
                if (m_dragging && !LiveWhileDragging)
                {
                    m_changedWhileDragging = true;
                }
                else
                {
                    Notify();
                }
            }
        }
    }

    /// <summary>Where the value lies in the range, 0 to 1.</summary>
    public float NormalizedValue => m_max > m_min ? (m_value - m_min) / (m_max - m_min) : 0f;

    /// <summary>Sets the value (clamped and snapped) without raising <see cref="OnValueChanged"/>; true when it changed.</summary>
    public bool SetValueWithoutNotify(float value)
    {
        var snapped = Snap(value);
        var changed = snapped != m_value;
        m_value = snapped;
        UpdateVisuals();
        return changed;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        m_dragging = true;
        m_changedWhileDragging = false;
        DragTo(eventData.Position);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (!m_dragging)
        {
            return;
        }

        m_dragging = false;
        if (m_changedWhileDragging)
        {
            m_changedWhileDragging = false;
            Notify();
        }
    }

    protected internal override bool OnMove(FocusDirection direction)
    {
        switch (direction)
        {
            case FocusDirection.Left:
                Value -= KeyStep;
                return true;
            case FocusDirection.Right:
                Value += KeyStep;
                return true;
            default:
                return false;
        }
    }

    protected override void OnUpdate()
    {
        if (m_dragging && Input.RawTouchCount > 0 && World.GetService<UiSystem>()?.PressTarget == SceneObject)
        {
            DragTo(Input.GetTouchPosition(0));
        }
    }

    protected override void OnDisable()
    {
        if (m_dragging)
        {
            m_dragging = false;
            if (m_changedWhileDragging)
            {
                m_changedWhileDragging = false;
                Notify();
            }
        }
    }

    private void DragTo(Vec2 screenPoint)
    {
        var rect = (TrackRect ?? RectTransform).GetScreenRect();
        if (rect.Width <= 0f)
        {
            return;
        }

        var t = MathX.Clamp01((screenPoint.X - rect.X) / rect.Width);
        Value = m_min + ((m_max - m_min) * t);
    }

    private float Snap(float value)
    {
        if (float.IsNaN(value))
        {
            return m_min;
        }

        var clamped = Math.Clamp(value, m_min, m_max);
        if (m_step <= 0f)
        {
            return clamped;
        }

        var snapped = m_min + (MathF.Round((clamped - m_min) / m_step) * m_step);
        return MathF.Min(snapped, m_max);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect is { } fill)
        {
            fill.AnchorMin = new Vec2(0f, fill.AnchorMin.Y);
            fill.AnchorMax = new Vec2(t, fill.AnchorMax.Y);
        }

        if (HandleRect is { } handle)
        {
            handle.AnchorMin = new Vec2(t, handle.AnchorMin.Y);
            handle.AnchorMax = new Vec2(t, handle.AnchorMax.Y);
        }
    }

    private void Notify()
    {
        try
        {
            OnValueChanged?.Invoke(m_value);
        }
        catch (Exception ex)
        {
            var owner = SceneObjectOrNull;
            if (owner is null)
            {
                throw;
            }

            owner.World.Log.Exception(ex, $"Slider.OnValueChanged on '{owner.Name}'");
        }
    }
}
