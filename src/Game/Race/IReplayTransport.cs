namespace Tumblo.Game.Race;
/// <summary>Playback control of a replayed race, for the replay viewer.</summary>
public interface IReplayTransport
{
    float Seconds { get; }      // race time shown now (from the start flag; negative in the countdown)
    float Length { get; }       // the recorded race's length in seconds
    bool Paused { get; set; }
    float Speed { get; set; }   // 0.25 to 4
    void Seek(float seconds);   // jump: re-simulate from the start (fast, headless-style, no drawing) to there
    void Restart();
}
