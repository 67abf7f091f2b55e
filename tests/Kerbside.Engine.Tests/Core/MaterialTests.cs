/*
 * Checks that renderers share one material by reference, also through Instantiate, until one of
 * them asks for a material of its own. The test colours the shared material, looks at it through
 * three renderers, and then recolours one renderer's instance.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Tests.Core;

public class MaterialTests
{
    [Fact]
    public void AColourSetByNameOnASharedMaterialShowsOnEveryRendererAndCopyThatUsesIt()
    {
        new HeadlessHost();
        // The colour is reachable only under the property name given here, so "_Color" is not
        // reported as present further down.
        var paint = new Material("paint", Color.White, colorProperty: "_DiffuseColor");
        var display = new GameObject("garage car").AddComponent<MeshRenderer>();
        display.SharedMaterial = paint;
        var template = new GameObject("driveable car").AddComponent<MeshRenderer>();
        template.SharedMaterial = paint;
        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        paint.SetColor("_DiffuseColor", Color.Red);
        Assert.All(new[] { display, template, copy }, r => Assert.Equal(Color.Red, r.SharedMaterial!.Color));
        Assert.True(paint.HasProperty("_DiffuseColor"));
        Assert.False(paint.HasProperty("_Color"));

        // A renderer's own instance breaks away from the shared colour; the others keep it.
        copy.Material!.SetColor("_DiffuseColor", Color.Blue);
        Assert.Equal(Color.Red, paint.Color);
        Assert.Equal(Color.Red, display.SharedMaterial!.Color);
        // Reading Material has also replaced what SharedMaterial returns for this renderer, so the
        // blue shows here while the other two still point to the red one.
        Assert.Equal(Color.Blue, copy.SharedMaterial!.Color);
    }
}
