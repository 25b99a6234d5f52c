# Adds to need=() the FFmpeg 5.1 libraries (Debian 12) that play the video ads, when missing.
for pkg in libavcodec59:libavcodec.so.59 libavformat59:libavformat.so.59 libavfilter8:libavfilter.so.8 libswscale6:libswscale.so.6; do
  compgen -G "/usr/lib/*/${pkg#*:}" >/dev/null || compgen -G "/usr/lib/${pkg#*:}" >/dev/null || need+=("${pkg%%:*}")
done
