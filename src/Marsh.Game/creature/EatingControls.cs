using Marsh.Engine.Physics;

namespace Marsh.Game.Creature;

/// <summary>
/// The crocodile's eating interlude. When it bumps into a dead body (an entity tagged "Died") it shows its
/// eating model instead of its running model and hides the three on-screen movement controls; two seconds
/// after that first bite <c>RunActive</c> switches everything back. Bites during the interlude schedule more
/// switches back, but the first to run cancels the rest, so the interlude lasts two seconds from its first
/// bite. While it eats the crocodile stands still whatever steers it: its <see cref="MoveForward"/>, when it
/// has one, is switched off with the controls, since keys and a gamepad would otherwise still move it.
/// The scene starts it running: <see cref="CrocodileRun"/> and the controls on, <see cref="CrocodileEat"/> off.
/// Its five references are required: a scene built without one is not loaded.
/// </summary>
public sealed class EatingControls : Component
{
    [Required] public Entity? CrocodileEat;
    [Required] public Entity? CrocodileRun;
    [Required] public Entity? MovementControle1;
    [Required] public Entity? MovementControle2;
    [Required] public Entity? MovementControle3;

    protected override void OnCollisionEnter(Collision collision)
    {
        string tag = collision.Entity.Tag;
        Log.Write(tag);
        if (tag != Tags.Died) return;
        CrocodileEat!.SetActive(true);
        CrocodileRun!.SetActive(false);
        MovementControle1!.SetActive(false);
        MovementControle2!.SetActive(false);
        MovementControle3!.SetActive(false);
        HoldStill(true);
        Invoke(nameof(RunActive), 2f);
    }

    private void RunActive()
    {
        CrocodileEat!.SetActive(false);
        CrocodileRun!.SetActive(true);
        MovementControle1!.SetActive(true);
        MovementControle2!.SetActive(true);
        MovementControle3!.SetActive(true);
        HoldStill(false);
        CancelInvoke();
    }

    private void HoldStill(bool still)
    {
        var move = GetComponent<MoveForward>();
        if (move is not null) move.Enabled = !still;
    }
}
