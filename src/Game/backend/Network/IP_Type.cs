namespace vesqua.Network;

/// <summary>Which of the configured backend addresses the game talks to.</summary>
public enum IP_Type
{
    personal_server = 0,
    test_server = 1,
    official_server = 2,
}
