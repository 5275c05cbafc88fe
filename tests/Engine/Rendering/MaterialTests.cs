/*
 * Checks how materials store their blend settings, properties and keywords, and who owns a
 * material once renderers and copies are involved. The first tests work on a bare Material. The
 * later ones follow the ownership rule of renderers: reading SharedMaterial hands out the common
 * object, while reading Material gives the renderer a copy of its own and keeps it. The last test
 * reads a property block back both from the renderer and from a built render frame.
 */
using Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Rendering;

public class MaterialTests : EngineTest
{
    [Theory]
    // preset, src, dst, z-write, alpha test, alpha blend, premultiply, queue read back
    [InlineData(BlendPreset.Opaque, 1, 0, 1, false, false, false, 2000)]
    [InlineData(BlendPreset.Cutout, 1, 0, 1, true, false, false, 2450)]
    [InlineData(BlendPreset.Fade, 5, 10, 0, false, true, false, 3000)]
    [InlineData(BlendPreset.Transparent, 1, 10, 0, false, false, true, 3000)]
    public void BlendPresetsSetTheTable(BlendPreset preset, int src, int dst, int zwrite, bool test, bool blend, bool premultiply, int queue)
    {
        var m = new Material(ShaderKind.Lit);
        m.ApplyBlendPreset(BlendPreset.Transparent); // start from another mode so every value must change back
        m.ApplyBlendPreset(BlendPreset.Cutout);
        m.ApplyBlendPreset(preset);

        Assert.Equal(src, m.GetInt("_SrcBlend"));
        Assert.Equal(dst, m.GetInt("_DstBlend"));
        Assert.Equal(zwrite, m.GetInt("_ZWrite"));
        Assert.Equal(test, m.IsKeywordEnabled("_ALPHATEST_ON"));
        Assert.Equal(blend, m.IsKeywordEnabled("_ALPHABLEND_ON"));
        Assert.Equal(premultiply, m.IsKeywordEnabled("_ALPHAPREMULTIPLY_ON"));
        Assert.Equal(queue, m.RenderQueue);
        // The typed view has to agree with the raw properties. The casts rely on the enum's values
        // being the very numbers stored under _SrcBlend and _DstBlend.
        var state = m.BlendState;
        Assert.Equal((BlendFactor)src, state.Source);
        Assert.Equal((BlendFactor)dst, state.Destination);
        Assert.Equal(zwrite == 1, state.ZWrite);
        Assert.Equal(test, state.AlphaTest);
    }

    [Theory]
    [InlineData(ShaderKind.Lit, "_Color", true)]
    [InlineData(ShaderKind.Lit, "_ZWrite", true)]
    [InlineData(ShaderKind.Unlit, "_ZWrite", false)]
    [InlineData(ShaderKind.Unlit, "_MainTex", true)]
    [InlineData(ShaderKind.SkyGradient, "_Color1", true)]
    [InlineData(ShaderKind.SkyGradient, "_Color", false)]
    [InlineData(ShaderKind.Water, "_DeepColor", true)]
    public void ShadersDeclareTheirProperties(ShaderKind kind, string property, bool has)
    {
        var m = new Material(kind);
        Assert.Equal(has, m.HasProperty(property));
        // No shader kind in the table declares this name, so the answer below comes from the
        // stored value alone.
        m.SetFloat("_Custom", 2f);
        Assert.True(m.HasProperty("_Custom")); // a value set counts
    }

    [Fact]
    public void MainColourAndAlphaUseTheColourPropertyTheMaterialHas()
    {
        var lit = new Material(ShaderKind.Lit);
        lit.Alpha = 0.25f;
        Assert.Equal(0.25f, lit.GetColor("_Color").a);

        var sky = new Material(ShaderKind.SkyGradient);
        sky.SetColor("_BaseColor", Color.green);
        // This shader has no _Color, so the alpha goes into _BaseColor and leaves its red, green
        // and blue as they were.
        sky.Alpha = 0.5f;
        Assert.Equal(new Color(0, 1, 0, 0.5f), sky.GetColor("_BaseColor"));
        // Since a value once set counts as a property, this also shows that writing Alpha did not
        // create _Color along the way.
        Assert.False(sky.HasProperty("_Color"));

        IHasProperties props = lit;
        props.SetColor("_EmissionColor", Color.red);
        Assert.Equal(Color.red, props.GetColor("_EmissionColor"));
        // Asking for an unknown colour yields the default value and does not throw.
        Assert.Equal(default, props.GetColor("_Missing"));
    }

    [Fact]
    public void RendererMaterialIsCopiedOnceAndLeavesTheSharedOneAlone()
    {
        var shared = new Material(ShaderKind.Lit) { Name = "Ground" };
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        // Both slots hold the same object, so the test can tell a copy of one slot from a
        // replacement of that material throughout.
        a.SharedMaterials = [shared, shared];
        b.SharedMaterial = shared;

        // This first read makes the copy and puts it in slot 0. Later reads return the same
        // object, so the colour set on it is not lost.
        var own = a.Material!;
        own.Color = Color.red;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Equal("Ground (Instance)", own.Name);
        Assert.Equal(Color.white, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(shared, a.GetSharedMaterial(1)); // only the first slot was copied

        // Reading the whole list copies the slots that are still shared, but keeps slot 0, which
        // the renderer already owns.
        var all = a.Materials;
        Assert.Same(own, all[0]);
        Assert.NotSame(shared, all[1]);
    }

    [Fact]
    public void CloneSharesMaterialsUntilItAsksForItsOwn()
    {
        var shared = new Material(ShaderKind.Lit);
        var r = MeshFactory.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        r.SharedMaterial = shared;
        // Gives the source renderer its own copy before cloning, to show that the clone takes over
        // the reference but not the ownership.
        var own = r.Material!;

        var clone = EngineObject.Instantiate(r.GameObject).GetComponent<MeshRenderer>()!;

        Assert.Same(own, clone.SharedMaterial); // the reference is kept
        Assert.NotSame(own, clone.Material);    // the clone copies on its own first use
        Assert.Same(r.GetComponent<MeshFilter>()!.SharedMesh, clone.GetComponent<MeshFilter>()!.SharedMesh);
    }

    [Fact]
    public void InstantiatedMaterialIsADeepCopy()
    {
        var m = new Material(ShaderKind.Cutout) { Name = "Leaves" };
        m.SetFloat("_Cutoff", 0.3f);
        m.EnableKeyword("_ALPHATEST_ON");
        // Differs from the 2450 that the Cutout preset gives, so a queue worked out afresh in the
        // copy would be noticed.
        m.RenderQueue = 2460;
        var copy = EngineObject.Instantiate(m);
        copy.SetFloat("_Cutoff", 0.9f);

        Assert.Equal(ShaderKind.Cutout, copy.Shader);
        Assert.Equal(0.3f, m.GetFloat("_Cutoff"));
        Assert.True(copy.IsKeywordEnabled("_ALPHATEST_ON"));
        Assert.Equal(2460, copy.RenderQueue);
        // The name stays as it is here, unlike the copy a renderer makes for itself, which gains "
        // (Instance)".
        Assert.Equal("Leaves", copy.Name);
    }

    [Fact]
    public void PropertyBlockIsCopiedIntoTheRendererAndListed()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        var r = MeshFactory.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        // Places the cube in front of the camera, so that the frame has an item to read the block
        // from.
        r.Transform.Position = new Vector3(0, 0, 5);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.red);
        r.SetPropertyBlock(block);
        block.SetColor("_Color", Color.blue); // the renderer keeps what it was given

        var item = RenderPipeline.Build().For(cam)!.Items[0];
        Assert.Equal(Color.red, item.PropertyBlock!.GetColor("_Color"));
        var read = new MaterialPropertyBlock();
        // Fills the block passed in, so the caller supplies the object.
        r.GetPropertyBlock(read);
        Assert.Equal(Color.red, read.GetColor("_Color"));

        r.SetPropertyBlock(null);
        // The frame is built again because the item read earlier belongs to the frame from before
        // the block was removed.
        Assert.Null(RenderPipeline.Build().For(cam)!.Items[0].PropertyBlock);
    }
}
