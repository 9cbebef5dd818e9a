/*
 * Creates a crocodile entity in a scene, giving it the shared mesh of the pose and a SkinSelection
 * whose eight slots are filled from the shared skin materials.
 */
using Marsh.Game.Shop;

namespace Marsh.Content.Models;

/// <summary>The crocodile as scenes place it: the model on a skinned renderer, wearing the stored skin.</summary>
public static class CrocodilePrefab
{
    public static Entity Create(Scene scene, string name, CrocodilePose pose, Entity? parent = null)
    {
        var croc = scene.CreateEntity(name, parent);
        var renderer = croc.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = CrocodileModel.MeshFor(pose);
        renderer.Material = CrocodileSkins.Material(1);
        var skins = croc.AddComponent<SkinSelection>();
        // Slots follow the skin numbers one for one, so a further skin needs a line here besides
        // its entry in CrocodileSkins.
        skins.Skin01 = CrocodileSkins.Material(1);
        skins.Skin02 = CrocodileSkins.Material(2);
        skins.Skin03 = CrocodileSkins.Material(3);
        skins.Skin04 = CrocodileSkins.Material(4);
        skins.Skin05 = CrocodileSkins.Material(5);
        skins.Skin06 = CrocodileSkins.Material(6);
        skins.Skin07 = CrocodileSkins.Material(7);
        skins.Skin08 = CrocodileSkins.Material(8);
        return croc;
    }
}
