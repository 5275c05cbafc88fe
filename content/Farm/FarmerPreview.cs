using Engine;
using Game.Farm.Farmer;
using Game.Frame.Boot;

namespace Content.Farm;

/// <summary>
/// The farmer preview scene (`--scene FarmerPreview`): a farm ground with its managers and the follow camera, and
/// the farmer walking between a few points, hoeing at one and watering at the next, as the farm actions will drive
/// him (the tool put into the hand, the animation, the timed action with its ring, the tool put away).
/// </summary>
public static class FarmerPreview
{
    public static void Register() => SceneRegistry.Register(SceneIndex.FarmerPreview, SceneIndex.FarmerPreviewName, _ => Build());

    private static void Build()
    {
        FarmContent.AddFarmScene();
        GameObject farmer = EngineObject.Instantiate(Templates.Get(FarmerContent.FarmerTemplate)!);
        farmer.Name = "Farmer";
        farmer.AddComponent<FarmerPreviewWalk>();
    }
}
