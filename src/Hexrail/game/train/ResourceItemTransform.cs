/// <summary>
/// Where a taken item sat: its world position and rotation and its holder (the slot it sat in), read in the frame
/// it was taken, before the item itself is removed at the end of that frame.
/// </summary>
public readonly record struct ResourceItemTransform(Vec3 Position, Quat Rotation, Transform? Parent);
