namespace Vettle.Core;

/// <summary>
/// The one steering input the train reads: a screen direction (x right, y up) of length 0 to 1, from whichever
/// device steers. The floating thumbstick (a finger, or the mouse held down) comes first while it is held; then
/// the keys (<see cref="KeySteering"/>); then the gamepads (<see cref="GamepadSteering"/>). A held key or a full
/// D-pad press reads exactly as the thumbstick held fully toward that direction, so the train's rules apply to
/// every device alike; releasing every key and button reads as a released stick. Keys and pads steer only while
/// the gameplay view shows and takes input, and not while the game is paused, so they are free for the menus.
/// </summary>
public sealed class SteeringInput : Component
{
    private readonly KeySteering m_keys = new();
    private VirtualThumbstick? m_thumbstick;
    private SteeringBindings? m_bindings;
    private PlayFocus m_focus;

    /// <summary>The steering of the latest read: zero when nothing steers.</summary>
    public Vec3 CurrentInput { get; private set; }

    /// <summary>The device that gave <see cref="CurrentInput"/>.</summary>
    public SteeringSource ActiveSource { get; private set; }

    /// <summary>The key bindings this input reads; the world's (<see cref="SteeringBindings.Of"/>) unless set.</summary>
    public SteeringBindings Bindings
    {
        get => m_bindings ??= SteeringBindings.Of(World);
        set => m_bindings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Reads this frame's steering.</summary>
    /// <param name="heading">The train's heading on screen, for Up or Down alone.</param>
    public Vec3 Read(ISteeringHeading heading)
    {
        var (source, input) = Sample(heading);
        ActiveSource = source;
        CurrentInput = input;
        return input;
    }

    protected override void OnCreate() => m_thumbstick = GetComponent<VirtualThumbstick>();

    // Keeps the keys' press order even in frames the train does not read them.
    protected override void OnUpdate() => m_keys.Track(Input, Bindings, Time.FrameCount);

    private (SteeringSource Source, Vec3 Input) Sample(ISteeringHeading heading)
    {
        if (m_thumbstick is { InputActiveCurrent: true } stick)
        {
            return (SteeringSource.Thumbstick, stick.CurrentInput);
        }

        if (Time.TimeScale <= 0f || !m_focus.GameplayShowing(World))
        {
            return (SteeringSource.None, Vec3.Zero);
        }

        var onScreen = heading.HeadingOnScreen();
        var direction = m_keys.Read(Input, Bindings, Time.FrameCount, onScreen);
        if (direction >= 0)
        {
            return (SteeringSource.Keys, SteeringDirections.Vector(direction));
        }

        return GamepadSteering.TryRead(Input, onScreen, out var pad) ? (SteeringSource.Gamepad, pad) : (SteeringSource.None, Vec3.Zero);
    }
}
