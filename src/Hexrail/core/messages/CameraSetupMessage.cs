/// <summary>How the camera frames a new board.</summary>
public record struct CameraSetupMessage(float SphereRadius, Vec3 CameraPosition, float TileSize);
