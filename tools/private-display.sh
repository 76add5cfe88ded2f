# Sourced by the tools that run the window: without DISPLAY, starts a private Xvfb for this script's runs and
# exports its DISPLAY. Needs $work (a scratch folder the caller removes); sets $xvfb to the server's pid, or "".
xvfb=""
if [ -z "${DISPLAY:-}" ]; then
  exec 3> "$work/display"
  Xvfb -displayfd 3 -noreset -screen 0 1920x1200x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb=$!
  for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
  export DISPLAY=":$(cat "$work/display")"
fi
