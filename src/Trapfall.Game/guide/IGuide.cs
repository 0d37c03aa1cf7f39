/// <summary>A tutorial step component that knows when its step may begin and when it is done; both are polled.</summary>
public interface IGuide
{
    bool UnlockCondition();

    bool FinishCondition();
}
