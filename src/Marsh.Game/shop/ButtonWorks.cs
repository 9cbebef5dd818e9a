namespace Marsh.Game.Shop;

/// <summary>
/// The skin browser's arrows. Its own counter starts at 1 on every visit to the shop (not at the stored
/// skin); the right arrow steps up and wraps from 8 to 1, the left arrow steps down and stops at 1. Each
/// press writes the counter to "SkinValue" and raises "BubbleBut" until half a second after the first press
/// of a burst.
/// </summary>
public sealed class ButtonWorks : Component
{
    private int i;

    protected override void Start()
    {
        if (i < 1 || i > 8)
        {
            i = 1;
            Log.Write("1");
        }
        Log.Write(i.ToString());
    }

    public void RightButton()
    {
        if (i >= 1 && i <= 8)
        {
            i++;
            if (i == 9) i = 1;
        }
        Pressed();
    }

    public void LeftButton()
    {
        if (i >= 1 && i <= 8)
        {
            i--;
            if (i == 0) i = 1;
        }
        Pressed();
    }

    private void Pressed()
    {
        Log.Write(i.ToString());
        Store.SetInt(StoreKeys.SkinValue, i);
        Store.SetInt(StoreKeys.BubbleBut, 1);
        Invoke(nameof(DeActivate), 0.5f);
    }

    // The first reset of a burst cancels the ones later presses scheduled.
    private void DeActivate()
    {
        Store.SetInt(StoreKeys.BubbleBut, 0);
        CancelInvoke();
    }
}
