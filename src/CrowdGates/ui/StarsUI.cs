namespace Quellon.UI;

/// <summary>A row of stars: the first few filled, the rest empty.</summary>
public class StarsUI : MonoBehaviour
{
    public List<Image> stars = new();
    public Sprite? starIcon;
    public Sprite? starBackgroundIcon;

    public void SetCount(int count)
    {
        for (var i = 0; i < stars.Count; i++)
            stars[i].sprite = i < count ? starIcon : starBackgroundIcon;
    }
}
