// Stand-ins until the input, audio and maths branches land.
namespace Engine;

