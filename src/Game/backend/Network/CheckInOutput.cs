/*
 * Carries the raw answer text for check-in and both sign calls.
 */
namespace vesqua.Network;

public sealed class CheckInOutput : APIOutput
{
}
