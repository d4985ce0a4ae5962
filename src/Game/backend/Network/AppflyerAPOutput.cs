/*
 * Gives the attribution call its own answer type, adding no fields.
 */
namespace vesqua.Network;

public sealed class AppflyerAPOutput : APIOutput
{
}
