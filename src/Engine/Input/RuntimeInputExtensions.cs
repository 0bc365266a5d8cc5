namespace Tumblo.Engine.Input;

/// <summary>Lets game code write <c>Runtime.Input.GetKeyDown(Key.Escape)</c>.</summary>
public static class RuntimeInputExtensions
{
    extension(Runtime runtime)
    {
        /// <summary>The runtime's input state (created on first use).</summary>
        public InputState Input => InputState.For(runtime);
    }
}
