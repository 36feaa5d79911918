namespace Hexrail.Engine;

/// <summary>
/// Plays an <see cref="InputScript"/> into the input state. Script frame 0 is world frame <see cref="Origin"/>;
/// each frame applies, in order, every command whose frame has come, so a command whose frame was never fed
/// (the origin set in the middle of a frame) takes effect in the next frame that is.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private const int KeyCount = (int)Key.D9 + 1;

    private readonly InputScript m_script;
    private readonly bool[] m_held = new bool[KeyCount];
    private long m_origin;
    private int m_next;
    private bool m_touchDown;
    private bool m_releasePending;

    public ScriptedInput(InputScript script, long origin = 0)
    {
        ArgumentNullException.ThrowIfNull(script);
        m_script = script;
        m_origin = origin;
    }

    public InputScript Script => m_script;

    /// <summary>The world frame that plays script frame 0. Setting it restarts the script (see <see cref="Restart"/>).</summary>
    public long Origin
    {
        get => m_origin;
        set => Restart(value);
    }

    /// <summary>True once every command has been applied.</summary>
    public bool Finished => m_next >= m_script.Commands.Count;

    /// <summary>
    /// Plays the script again from its first command, with script frame 0 at <paramref name="worldFrame"/>. The
    /// touch and keys the script holds are let go in the next frame fed. From inside a frame, pass
    /// <c>Time.FrameCount + 1</c> so that script frame 0 is the next frame.
    /// </summary>
    public void Restart(long worldFrame)
    {
        m_origin = worldFrame;
        m_next = 0;
        m_releasePending = true;
    }

    public void Feed(InputState input, long frame)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (m_releasePending)
        {
            m_releasePending = false;
            ReleaseAll(input);
        }

        var scriptFrame = frame - m_origin;
        var commands = m_script.CommandSpan;
        while (m_next < commands.Length && commands[m_next].Frame <= scriptFrame)
        {
            Apply(input, commands[m_next]);
            m_next++;
        }
    }

    private void Apply(InputState input, in InputCommand command)
    {
        switch (command.Kind)
        {
            case InputCommandKind.Touch:
                input.SetTouch(command.Position);
                m_touchDown = true;
                break;
            case InputCommandKind.Release:
                input.SetTouch(null);
                m_touchDown = false;
                break;
            case InputCommandKind.Press:
                input.TapKey(command.Key);
                break;
            case InputCommandKind.Hold:
                input.SetKey(command.Key, true);
                m_held[(int)command.Key] = true;
                break;
            case InputCommandKind.Unhold:
                input.SetKey(command.Key, false);
                m_held[(int)command.Key] = false;
                break;
        }
    }

    private void ReleaseAll(InputState input)
    {
        if (m_touchDown)
        {
            input.SetTouch(null);
            m_touchDown = false;
        }

        for (var i = 0; i < m_held.Length; i++)
        {
            if (m_held[i])
            {
                input.SetKey((Key)i, false);
                m_held[i] = false;
            }
        }
    }
}
