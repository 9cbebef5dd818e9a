using Marsh.Engine.Input;

namespace Marsh.Game.Vehicle;

/// <summary>The camera a scene starts with.</summary>
#pragma warning disable CS8981 // the game's own name
public enum defaultcamera
{
    camera1 = 0,
    camera2 = 1,
    camera3 = 2,
    camera4 = 3,
    camera5 = 4,
}
#pragma warning restore CS8981

/// <summary>The keys that pick each camera.</summary>
public sealed class KeyboardInput
{
    public KeyCode camera1 = KeyCode.Alpha1;
    public KeyCode camera2 = KeyCode.Alpha2;
    public KeyCode camera3 = KeyCode.Alpha3;
    public KeyCode camera4 = KeyCode.Alpha4;
    public KeyCode carmera5 = KeyCode.Alpha5;
}

/// <summary>
/// One of five cameras at a time: the default one from the start, then whichever key 1 to 5 was pressed
/// last (in one frame with several, the highest tested wins). Each camera entry is an entity with a camera.
/// </summary>
public sealed class VxCameraManager : Component
{
    public defaultcamera defaultcarmera = defaultcamera.camera1;
    public KeyboardInput keyboardinput = new();
    public Entity? camera1;
    public Entity? camera2;
    public Entity? camera3;
    public Entity? camera4;
    public Entity? camera5;

    protected override void Start() => Select((int)defaultcarmera);

    protected override void Update()
    {
        var keys = keyboardinput;
        if (Input.GetKeyDown(keys.camera1)) Select(0);
        if (Input.GetKeyDown(keys.camera2)) Select(1);
        if (Input.GetKeyDown(keys.camera3)) Select(2);
        if (Input.GetKeyDown(keys.camera4)) Select(3);
        if (Input.GetKeyDown(keys.carmera5)) Select(4);
    }

    private void Select(int index)
    {
        camerasuffle(camera1, index == 0);
        camerasuffle(camera2, index == 1);
        camerasuffle(camera3, index == 2);
        camerasuffle(camera4, index == 3);
        camerasuffle(camera5, index == 4);
    }

    /// <summary>Switches the camera on <paramref name="myobject"/> on or off.</summary>
    public void camerasuffle(Entity? myobject, bool mybool) => myobject!.GetComponent<Camera>()!.Enabled = mybool;
}
