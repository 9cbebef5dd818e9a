namespace Marsh.Game.Shop;

/// <summary>
/// Dresses a crocodile model in the skin stored under "SkinValue": every frame it puts the matching one of
/// its eight materials on the <see cref="SkinnedMeshRenderer"/> of its own entity. When it starts it pulls a
/// stored value outside 1 to 8 back to 1. A missing renderer is a content fault that the frame loop
/// reports at each assignment.
/// </summary>
public sealed class SkinSelection : Component
{
    public Material? Skin01;
    public Material? Skin02;
    public Material? Skin03;
    public Material? Skin04;
    public Material? Skin05;
    public Material? Skin06;
    public Material? Skin07;
    public Material? Skin08;

    protected override void Start()
    {
        int value = Store.GetInt(StoreKeys.SkinValue);
        if (value < 1 || value > 8)
        {
            Store.SetInt(StoreKeys.SkinValue, 1);
            Log.Write("Skin Value Changed to 1");
        }
    }

    protected override void Update() => SkinSlection();

    private void SkinSlection()
    {
        for (int k = 1; k <= 8; k++)
            if (Store.GetInt(StoreKeys.SkinValue) == k)
                GetComponent<SkinnedMeshRenderer>()!.Material = Skin(k);
    }

    private Material? Skin(int k) => k switch
    {
        1 => Skin01, 2 => Skin02, 3 => Skin03, 4 => Skin04,
        5 => Skin05, 6 => Skin06, 7 => Skin07, _ => Skin08,
    };
}
