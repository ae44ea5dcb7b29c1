/*
 * Checks how a Material stores its colours and named values, and who shares them. Built-in colours
 * exist from the start, while other names exist once they are set. Copying through the constructor
 * separates two materials, whereas cloning a GameObject keeps both renderers on one.
 */
namespace CrowdGates.Tests.Platform.Rendering;

public sealed class MaterialTests : EngineTest
{
    [Fact]
    public void A_new_material_is_white_without_emission_and_knows_its_two_colours()
    {
        var m = new Material("Body");

        Assert.Equal(Color.White, m.color);
        Assert.Equal(Color.Black, m.GetColor(MaterialProperties.Emission));
        Assert.True(m.HasProperty("_Color"));
        Assert.True(m.HasProperty(MaterialProperties.Emission));
        Assert.False(m.HasProperty("_DisolveAmount"));
        // Reading a name that was never set gives 0 rather than an exception.
        Assert.Equal(0f, m.GetFloat("_DisolveAmount"));
    }

    [Fact]
    public void Named_properties_round_trip_and_emission_by_name_is_the_emission_colour()
    {
        var m = new Material();

        m.SetFloat("_DisolveAmount", 0.25f);
        m.SetColor(MaterialProperties.Emission, Color.Yellow);

        Assert.True(m.HasProperty("_DisolveAmount"));
        Assert.Equal(0.25f, m.GetFloat("_DisolveAmount"));
        Assert.Equal(Color.Yellow, m.emissionColor);
        // Visibility is what the dissolve amount leaves over: 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, m.visibility, 1e-6f);
    }

    [Fact]
    public void A_copy_starts_equal_and_then_changes_on_its_own()
    {
        var source = new Material("Card") { color = Color.Red, transparent = true };
        source.SetFloat("_Fade", 1f);

        var copy = new Material(source);
        // The source's _Fade must stay at 1, so the copy needs its own store of named values, not
        // a reference to the source's.
        copy.SetFloat("_Fade", 0f);
        copy.color = Color.Blue;

        Assert.Equal(1f, source.GetFloat("_Fade"));
        Assert.Equal(Color.Red, source.color);
        Assert.True(copy.transparent);
        Assert.Equal("Card", copy.name);
    }

    [Fact]
    public void Clones_share_the_material_of_their_template()
    {
        var material = new Material("Team");
        var template = new GameObject("Unit");
        template.AddComponent<MeshRenderer>().material = material;

        var clone = Object.Instantiate(template);

        // Because the instance is shared, a change to the material shows on the template and on
        // its clones.
        Assert.Same(material, clone.GetComponent<MeshRenderer>()!.sharedMaterial);
    }
}
