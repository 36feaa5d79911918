namespace Hexrail.Content;

/// <summary>The colours of the toy world: bright, soft, a little warm.</summary>
public static class Palette
{
    // Cells
    public static Color HexMesh => Color.FromRgba(0xF4, 0xEE, 0xDC);
    public static Color BaseHex => Color.FromRgba(0x8E, 0xCB, 0x66);
    public static Color GatheringHex => Color.FromRgba(0xC9, 0x9B, 0x66);
    public static Color PickUpHex => Color.FromRgba(0xEE, 0xD8, 0x8A);

    // Walls and stations
    public static Color RockGround => Color.FromRgba(0x8A, 0x90, 0x84);
    public static Color Platform => Color.FromRgba(0xD8, 0xD2, 0xC4);
    public static Color StationWall => Color.FromRgba(0xFB, 0xF3, 0xE2);
    public static Color StationDoor => Color.FromRgba(0x6B, 0x4A, 0x2E);

    // Markers
    public static Color StartMarker => Color.FromRgba(0x4A, 0x90, 0xE2);
    public static Color GoalPost => Color.FromRgba(0xF5, 0xF5, 0xF5);
    public static Color GoalFlag => Color.FromRgba(0xE8, 0x4A, 0x5F);
    public static Color Rock => Color.FromRgba(0xA4, 0xA8, 0xAE);
    public static Color RockDark => Color.FromRgba(0x7A, 0x80, 0x8A);

    // Wood
    public static Color Bark => Color.FromRgba(0x8B, 0x5A, 0x2B);
    public static Color LeavesDark => Color.FromRgba(0x2E, 0x80, 0x46);
    public static Color Leaves => Color.FromRgba(0x3F, 0x9E, 0x4D);
    public static Color LeavesLight => Color.FromRgba(0x66, 0xBB, 0x5E);
    public static Color CutWood => Color.FromRgba(0xE3, 0xB7, 0x78);

    // Trailers waiting on a depot
    public static Color WagonBody => Color.FromRgba(0xE0, 0x7A, 0x3A);
    public static Color WagonWheel => Color.FromRgba(0x3A, 0x3A, 0x42);

    // Indicators
    public static Color SteeringArrow => Color.FromRgba(0xFF, 0xFF, 0xFF);
    public static Color ResourceArrow => Color.FromRgba(0xFF, 0xF3, 0xB0);
    public static Color EditorCursor => Color.FromRgba(0xFF, 0x3D, 0xC8);

    // Particles
    public static Color FireworkGold => Color.FromRgba(0xFF, 0xD2, 0x4A);
    public static Color FireworkRed => Color.FromRgba(0xFF, 0x5A, 0x6E);
    public static Color WoodChip => Color.FromRgba(0xD9, 0xA4, 0x65);
    public static Color ChimneySmoke => new(0.72f, 0.72f, 0.74f, 0.85f);
    public static Color ExplosionFire => Color.FromRgba(0xFF, 0x8A, 0x2A);
    public static Color ExplosionFlash => Color.FromRgba(0xFF, 0xE0, 0x6A);
    public static Color ExplosionSmoke => new(0.28f, 0.27f, 0.3f, 0.9f);

    // Editor-only markers
    public static Color PlayerStartPin => Color.FromRgba(0x3D, 0xE0, 0xFF);

    // The ghost route: track to come, see-through, and plaques counting the wood loaded on the way
    public static Color GhostTrack => new(0.3f, 0.62f, 1f, 0.72f);
    public static Color GhostMarkerRim => Color.FromRgba(0x6B, 0x4A, 0x2E);
    public static Color GhostMarkerFace => Color.FromRgba(0xFF, 0xF3, 0xD6);
    public static Color HintGlow => new(1f, 0.86f, 0.3f, 1f);
    public static Color HintRim => Color.FromRgba(0xFF, 0xF6, 0xC8);
    public static Color GhostDigit => Color.FromRgba(0x3A, 0x2A, 0x1E);

    // Track
    public static Color Rail => new(0.55f, 0.57f, 0.62f);
    public static Color Sleeper => new(0.52f, 0.36f, 0.24f);

    // The train
    public static Color LocomotiveBody => new(0.86f, 0.22f, 0.2f);
    public static Color LocomotiveBoiler => new(0.2f, 0.24f, 0.32f);
    public static Color LocomotiveCab => new(0.96f, 0.78f, 0.25f);
    public static Color LocomotiveRoof => new(0.2f, 0.24f, 0.32f);
    public static Color Chimney => new(0.15f, 0.16f, 0.2f);
    public static Color Wheel => new(0.12f, 0.12f, 0.14f);
    public static Color LocomotiveFrame => new(0.16f, 0.17f, 0.21f);
    public static Color LocomotiveTrim => new(0.95f, 0.75f, 0.25f);
    public static Color LocomotiveWindow => new(0.75f, 0.9f, 1f);
    public static Color TrailerBed => new(0.26f, 0.55f, 0.85f);
    public static Color TrailerSide => new(0.94f, 0.94f, 0.9f);
    public static Color TrailerLandingSpark => new(1f, 0.92f, 0.55f);

    // User interface
    public static Color UiPanel => new(0.13f, 0.18f, 0.26f, 0.6f);
    public static Color UiText => new(1f, 1f, 1f);
    public static Color ThumbstickBase => new(1f, 1f, 1f, 0.35f);
    public static Color ThumbstickKnob => new(1f, 1f, 1f, 0.85f);

    // Screens: dark navy cards over a dimmed board, warm orange for the main action, gold for stars and coins.
    // Every text keeps 4.5:1 against what it is drawn on (3:1 when large): white on the buttons, ink on the sky.
    public static Color UiBackdrop => new(0.05f, 0.08f, 0.14f, 0.55f);

    /// <summary>A backdrop that all but hides the screen under it, for a panel that stands for a screen of its own.</summary>
    public static Color UiBackdropDeep => new(0.05f, 0.08f, 0.14f, 0.88f);
    public static Color UiInk => new(0.09f, 0.15f, 0.26f);
    public static Color UiInkMuted => new(0.18f, 0.26f, 0.38f);
    public static Color UiCard => new(0.13f, 0.18f, 0.28f, 0.96f);

    /// <summary>A card that hides what lies under it: the settings, whose rows must not show the menu through them.</summary>
    public static Color UiCardSolid => new(0.13f, 0.18f, 0.28f);
    public static Color UiStrip => new(0.11f, 0.16f, 0.25f, 0.82f);
    public static Color UiPill => new(0.08f, 0.12f, 0.2f, 0.72f);
    public static Color UiTitle => new(1f, 0.94f, 0.74f);
    public static Color UiTextMuted => new(0.76f, 0.81f, 0.9f);
    public static Color UiAccent => new(0.75f, 0.33f, 0.04f);
    public static Color UiSecondary => new(0.18f, 0.45f, 0.74f);
    public static Color UiDaily => new(0.12f, 0.5f, 0.42f);
    public static Color UiButtonDark => new(0.24f, 0.31f, 0.44f);

    /// <summary>A card that cannot be chosen yet: darker than a button, still with room for muted text on it.</summary>
    public static Color UiLocked => new(0.15f, 0.19f, 0.27f);
    public static Color UiQuit => new(0.78f, 0.27f, 0.3f);
    public static Color UiGold => new(1f, 0.8f, 0.22f);
    public static Color UiStarSlot => new(1f, 1f, 1f, 0.14f);
    public static Color UiBarBack => new(0.04f, 0.07f, 0.12f, 0.9f);
    public static Color UiBarFill => new(0.47f, 0.83f, 0.36f);
    public static Color UiMarkerLine => new(1f, 1f, 1f, 0.75f);
}
