using Kerbside.Engine;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>The game camera's modes, by their index in <see cref="VehicleCameraController"/>'s list.</summary>
public enum CameraModes { AttachTo = 0, SmoothFollow = 1, SmoothFollow2 = 2, Cockpit = 3, Parking = 4 }

/// <summary>
/// The game scene's camera controller: the kit's attach-to and smooth follow, then the game's chase camera
/// <see cref="CameraSmoothFollow2"/>, a cockpit view and a high view for parking. It finds the player car by itself
/// (the level builder makes it at run time). The camera key steps to the next mode while the driving controls are on screen.
/// </summary>
public sealed class VehicleCameraController : VehicleCameraBase
{
    public CameraSmoothFollow2 smoothFollow2 = new();
    public CameraCockpit cockpit = new();
    public CameraParkingView parking = new();

    protected override IEnumerable<CameraMode> CreateModes() => base.CreateModes().Append(smoothFollow2).Append(cockpit).Append(parking);

    protected override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        smoothFollow2 = CameraMode.CopyOf(smoothFollow2, map);
        cockpit = CameraMode.CopyOf(cockpit, map);
        parking = CameraMode.CopyOf(parking, map);
    }

    protected override void Update()
    {
        if (DrivingControls.CameraPressed() && DrivingControls.Shown()) NextCameraMode();
    }
}
