namespace Volley.Game;

/// <summary>The camera manager of the level scene (<see cref="Tools.CM"/>); the follow rules come with the camera.</summary>
public class CameraController : Singleton<CameraController>
{
}
