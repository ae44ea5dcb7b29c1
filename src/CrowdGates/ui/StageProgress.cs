namespace Quellon.UI;

/// <summary>A row of stage markers, each inactive, in progress or done.</summary>
public class StageProgress : MonoBehaviour
{
    /// <summary>One marker and its three pictures.</summary>
    public class Stage
    {
        public Image? image;
        public Sprite? inactiveSprite;
        public Sprite? inProgressSprite;
        public Sprite? doneSprite;

        public void Inactive() => image!.sprite = inactiveSprite;

        public void InProgress() => image!.sprite = inProgressSprite;

        public void Done() => image!.sprite = doneSprite;
    }

    public List<Stage> stages = new();

    public void ResetStages()
    {
        if (stages.Count == 0) return;
        for (var i = 0; i < stages.Count; i++) stages[i].Inactive();
        stages[0].InProgress();
    }

    /// <summary>Stage − 1 is done and stage is under way; after the last stage only the last is marked done.</summary>
    public void EndStage(int stage)
    {
        if (stage < 1 || stage > stages.Count)
        {
            Log.Warning($"{name}: there is no stage {stage} to end; the markers run from 1 to {stages.Count}", this);
            return;
        }
        stages[stage - 1].Done();
        if (stage < stages.Count) stages[stage].InProgress();
    }
}
