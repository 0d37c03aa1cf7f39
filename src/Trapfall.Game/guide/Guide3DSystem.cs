using TALON.Manager;

/// <summary>Watches a step finished in the 3D world: polls its step component until it is done.</summary>
public sealed class Guide3DSystem : Singleton<Guide3DSystem>, IUpdate
{
    private Guide3DSystem()
    {
    }

    public void ReceiveGuideInfo(GuideInfo info) => this.Regist(UpdateMode.Update);

    public void GameUpdate()
    {
        var guide = GuideManager.Instance.CurrentIGuide;
        if (guide is not null && guide.FinishCondition()) EndGuide();
    }

    public void EndGuide()
    {
        this.Remove(UpdateMode.Update);
        GuideManager.Instance.NextGuide(1f);
    }
}
