/// <summary>The debug actions testers can fire by key or from the debug window.</summary>
public enum SpecialAction
{
    None = 0,
    GetMoney = 1,
    NextLevel = 2,
    LastLevel = 3,
    SkipLevel = 4,
    CreateItem = 5,
    NextSceneSkin = 6,
    LastSceneSkin = 7,
    TestCreateItemIndexByLevel = 8,
    ToggleBending = 9,
    OpenYard = 10,
}
