using System.Collections;
using System.Xml;
using TALON.Coroutine;
using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>
/// Runs the tutorial: the steps of the shipped guide file one after the other, the number finished kept in the
/// store so a restart resumes at the step the player was on, and events that show or hide the overlay as the
/// world that finishes the current step changes.
/// </summary>
public partial class GuideManager : MonoSingleton<GuideManager>
{
    public const string GuideDataPath = "GuideXML.xml";
    public const string GuideIndexKey = "GuideIndexKey";

    [NonSerialized] public List<GuideInfo> infos = new();

    [NonSerialized] public GuideCompleteType lastType = GuideCompleteType.None;

    /// <summary>The current step's index: the number of steps finished.</summary>
    [NonSerialized] public int currentIndex;

    [CNName("跳过指引")] public bool skip;

    /// <summary>The step file read at start: the shipped one unless a tool points elsewhere.</summary>
    [NonSerialized] public string dataPath = GuideDataPath;

    private Action? onGuideFinish;
    private Action? onGuideUIResume;
    private Action? onGuideUIPause;
    private Action? onGuide3DResume;
    private Action? onGuide3DPause;

    /// <summary>The step component controlling the current step, or none.</summary>
    public IGuide? CurrentIGuide { get; private set; }

    /// <summary>Whether a step is waiting to begin, presented or being watched (false between steps and when idle).</summary>
    public bool IsRunning { get; private set; }

    public void RegistOnGuideFinishAction(Action? action) => onGuideFinish += action;

    public void RegistOnGuideUIResumeAction(Action? action) => onGuideUIResume += action;

    public void RegistOnGuideUIPauseAction(Action? action) => onGuideUIPause += action;

    public void RegistOnGuide3DResumeAction(Action? action) => onGuide3DResume += action;

    public void RegistOnGuide3DPauseAction(Action? action) => onGuide3DPause += action;

    protected override void OnFirstFrame()
    {
        if (skip) return;
        currentIndex = GuideIndexKey.GetInt(0);
        if (currentIndex < 0)
        {
            Extend.Warn($"GuideManager: a stored step of {currentIndex} is not a step; the tutorial starts over.");
            currentIndex = 0;
        }
        ReadSteps();
        // A stored step beyond the last one counts as a finished tutorial.
        if (infos.Count == 0 || currentIndex >= infos.Count) return;
        int first = currentIndex;
        UIManager.Instance.RegistAfterUIIInitAction(() => StartRoutine(StartGuide(first)));
    }

    /// <summary>The current step is finished: store the count and start the next after the wait, or end the tutorial.</summary>
    public void NextGuide(float waitTime)
    {
        CurrentIGuide = null;
        IsRunning = false;
        currentIndex += 1;
        GuideIndexKey.Save(currentIndex);
        if (currentIndex < infos.Count)
        {
            int next = currentIndex;
            this.Delay(() =>
            {
                if (this.IsAlive()) StartRoutine(StartGuide(next));
            }, waitTime);
        }
        else
        {
            onGuideFinish?.Invoke();
        }
    }

    /// <summary>Forgets the stored step: the next run starts the tutorial from the beginning.</summary>
    public void DeleteGuideKey() => GuideIndexKey.Delete();

    /// <summary>The step routine: wait for the step to unlock, then hand it to the world that finishes it.</summary>
    public IEnumerator StartGuide(int index)
    {
        if (index < 0 || index >= infos.Count) yield break;
        var info = infos[index];
        IsRunning = true;
        bool overlayHidden = false;
        // The new-item card has the player's attention: the step waits behind it, overlay hidden.
        if (ItemCardIsUp())
        {
            onGuideUIPause?.Invoke();
            overlayHidden = true;
            while (ItemCardIsUp()) yield return null;
        }
        if (!CanRun(info, out var guide))
        {
            NextGuide(0f);
            yield break;
        }
        if (info.controlByIGuide)
        {
            CurrentIGuide = guide;
            onGuideUIPause?.Invoke();
            onGuide3DPause?.Invoke();
            overlayHidden = true;
            while (!guide!.UnlockCondition())
            {
                yield return null;
                if (!info.arrowTarget.IsAlive())
                {
                    Extend.Warn($"GuideManager: the target of {info} went away; the step is skipped.");
                    NextGuide(0f);
                    yield break;
                }
            }
        }
        if (info.completeType == GuideCompleteType.UIWorld)
        {
            UIManager.Instance.Get<GuidePanel>()!.ReceiveGuideInfo(info);
            if (lastType == GuideCompleteType.TDWorld)
            {
                onGuideUIResume?.Invoke();
                onGuide3DPause?.Invoke();
            }
            else if (overlayHidden)
            {
                onGuideUIResume?.Invoke();
            }
        }
        else
        {
            Guide3DSystem.Instance.ReceiveGuideInfo(info);
            if (lastType == GuideCompleteType.UIWorld)
            {
                onGuide3DResume?.Invoke();
                onGuideUIPause?.Invoke();
            }
            else if (info.controlByIGuide)
            {
                onGuide3DResume?.Invoke();
            }
        }
        lastType = info.completeType;
    }

    private void ReadSteps()
    {
        infos.Clear();
        var file = new XML(dataPath);
        if (!file.Exist())
        {
            if (File.Exists(file.path)) Extend.Error($"GuideManager: {file.path} cannot be read; the tutorial is off.");
            else Extend.Warn($"GuideManager: there is no {file.path}; the tutorial is off.");
            return;
        }
        file.Read(doc =>
        {
            var root = doc.DocumentElement;
            if (root is null || root.Name != "Data")
            {
                Extend.Warn($"GuideManager: {GuideDataPath} has no \"Data\" root; the tutorial is off.");
                return;
            }
            foreach (XmlNode node in root.ChildNodes)
                if (node is XmlElement element) infos.Add(GuideInfo.From(element));
        });
    }
}
