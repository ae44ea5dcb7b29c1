namespace CrowdGates.Tests.Platform.PhysicsTests;

/// <summary>Contacts are found again step after step while the colliders around them come, go and change places.</summary>
public class ContactOrderTests : PhysicsTest
{
    [Fact]
    public void A_lasting_contact_stays_one_entry_while_other_units_come_and_go_around_it()
    {
        var others = new List<Unit>();
        for (var i = 0; i < 12; i++) others.Add(MakeUnit($"other{i}", new Vector3(10 + i * 3f, 0, 0)));
        var a = MakeUnit("a", Vector3.Zero, PlayerUnits);
        var b = MakeUnit("b", new Vector3(0.5f, 0, 0), EnemyUnits);
        for (var step = 0; step < 40; step++)
        {
            // Switching units off and on moves the others about in the physics world's lists.
            var u = others[step * 5 % others.Count];
            u.Go.SetActive(!u.Go.activeSelf);
            World.Step();
        }

        Assert.Equal(new[] { b.Trigger }, a.Recorder.Entered);
        Assert.Equal(new[] { a.Trigger }, b.Recorder.Entered);
        Assert.Empty(a.Recorder.Exited);
        Assert.Empty(b.Recorder.Exited);
    }
}
