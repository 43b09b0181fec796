/*
 * Holds one channel's settings immutably; records with equal values compare equal.
 */
namespace AssetForge.Audio;

public sealed record ChannelSetup(int Channel, int Program, int Bank, int Volume, int Pan, int Reverb, int Chorus);
