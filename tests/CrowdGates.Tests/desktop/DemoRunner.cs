namespace CrowdGates.Tests.Desktop;

/// <summary>Walks a demo unit along the track and back to its start, so the crowd keeps moving.</summary>
public sealed class DemoRunner : MonoBehaviour
{
    public float speed = 2.5f;

    protected internal override void Update()
    {
        var p = transform.position;
        p.Z += speed * Time.deltaTime;
        if (p.Z > 42f) p.Z -= 40f;
        if (p.Z < 0f) p.Z += 40f;
        transform.position = p;
    }
}
