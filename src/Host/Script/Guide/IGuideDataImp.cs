namespace GameHost;

/// <summary>The editor's hook into a guide it edits.</summary>
public interface IGuideDataImp
{
    void OnNameChange(GuideData data);

    void OnIDChange(GuideData data);

    void OnGroupChange(GuideData data);

    void SetMenuItem(object item);

    void SetRebuildCall(Action call);
}
